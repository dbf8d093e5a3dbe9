/*
 * Keeps timed calls and routines in lists and moves them forward when Tick and then EndOfFrame are
 * called, reading times and the frame number from the shared clock. New entries go into side lists
 * that the next Tick merges, so callbacks can add work while a pass is looping. Cancelling and
 * stopping only set flags; flagged entries are skipped and swept out by later passes. A routine
 * moves between the main list and the end-of-frame list according to the wait it last yielded. The
 * clock must advance before Tick, or waits see the old time and routines already stepped in that
 * frame number are passed over.
 */
namespace ShapeFit.Runtime;

/// <summary>Runs the timed calls and routines of a world.</summary>
/// <remarks>Timed calls and scaled waits run on scaled game time, so a time scale of 0 freezes them.</remarks>
public sealed class Scheduler
{
    private sealed class TimedCall
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double DueAt;
        /// <summary>
        /// Zero or more repeats; with 0 the due time never moves, so the call runs on every Tick
        /// once due.
        /// </summary>
        public float Interval; // negative: once
        public bool Cancelled;
    }

    private readonly Clock _clock;
    private readonly List<TimedCall> _calls = new();
    private readonly List<TimedCall> _newCalls = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _newRoutines = new();
    private readonly List<Routine> _endOfFrame = new();

    internal Scheduler(Clock clock) => _clock = clock;

    /// <summary>Counts timed calls run and routine steps taken; the world compares it to know a frame did something.</summary>
    internal int Activity { get; private set; }

    /// <summary>
    /// True while something waits on the clock or the next frame: a one-shot timed call, or a routine waiting for
    /// seconds, a frame or its end. Repeating calls and routines waiting on a condition or another routine do not count.
    /// </summary>
    internal bool HasTimeBoundWork =>
        HasOneShot(_calls) || HasOneShot(_newCalls) || HasTimed(_routines) || HasTimed(_newRoutines) || HasTimed(_endOfFrame);

    private static bool HasOneShot(List<TimedCall> calls)
    {
        // Cancelled entries stay listed until the next sweep, so they must be skipped here.
        foreach (var c in calls)
            if (!c.Cancelled && c.Interval < 0) return true;
        return false;
    }

    private static bool HasTimed(List<Routine> routines)
    {
        foreach (var r in routines)
            if (!r.IsDone && r.Current.Kind is not (WaitKind.Until or WaitKind.Routine)) return true;
        return false;
    }

    /// <summary>
    /// Counts cancelled calls too until a Tick sweeps them, unlike IsPending.
    /// </summary>
    internal int PendingCallCount => _calls.Count + _newCalls.Count;

    /// <summary>
    /// A negative delay counts as 0, and even then the call runs no earlier than the next merge in
    /// RunTimedCalls.
    /// </summary>
    internal void Schedule(Component owner, string name, float delay, float interval, Action action) =>
        _newCalls.Add(new TimedCall { Owner = owner, Name = name, Action = action, DueAt = _clock.Time + Math.Max(delay, 0), Interval = interval });

    /// <summary>
    /// A null name matches every call of the owner. Only flags change, so a running callback may
    /// cancel calls, its own repeat included.
    /// </summary>
    internal void Cancel(Component owner, string? name)
    {
        foreach (var c in _calls) if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
        foreach (var c in _newCalls) if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name) => HasPending(_calls, owner, name) || HasPending(_newCalls, owner, name);

    private static bool HasPending(List<TimedCall> calls, Component owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Takes the first step at once, before the caller has the routine in hand. An inactive owner
    /// yields a routine that is already done, so anything waiting on it continues.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Owner.ActiveInHierarchy)
        {
            Log.Error($"routine not started: '{owner.Owner.Name}' is inactive");
            routine.IsDone = true;
            return routine;
        }
        Advance(routine);
        // A routine that yielded an end-of-frame wait was already listed by Advance; adding it
        // here too would list it twice.
        if (IsWaitingInMainList(routine)) _newRoutines.Add(routine);
        return routine;
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in _newRoutines) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in _endOfFrame) if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopRoutinesOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner.Owner == obj) r.IsDone = true;
        foreach (var r in _newRoutines) if (r.Owner.Owner == obj) r.IsDone = true;
        foreach (var r in _endOfFrame) if (r.Owner.Owner == obj) r.IsDone = true;
    }

    internal void ForgetOwner(Component owner)
    {
        Cancel(owner, null);
        StopRoutines(owner);
    }

    /// <summary>Runs due timed calls, then resumes routines whose wait is over.</summary>
    internal void Tick()
    {
        RunTimedCalls();
        RunRoutines();
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void EndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Works on a copy because Advance may add to the list again; a routine that yields another
        // end-of-frame wait thus resumes at the next EndOfFrame call, not in this loop.
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone || !r.Owner.IsAlive) continue;
            Advance(r);
            if (IsWaitingInMainList(r)) _routines.Add(r);
        }
    }

    private static bool IsWaitingInMainList(Routine r) => !r.IsDone && r.Current.Kind != WaitKind.EndOfFrame;

    private void RunTimedCalls()
    {
        if (_newCalls.Count > 0)
        {
            _calls.AddRange(_newCalls);
            _newCalls.Clear();
        }
        var now = _clock.Time;
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.DueAt > now) continue;
            if (!call.Owner.IsAlive) { call.Cancelled = true; continue; }
            // Flagged before the action runs, so inside it IsPending no longer sees this call and
            // the same name can be scheduled afresh.
            if (call.Interval < 0) call.Cancelled = true;
            else call.DueAt += call.Interval;
            Activity++;
            Guard.Run(call.Action, call.Owner, "timed call " + call.Name);
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private void RunRoutines()
    {
        // A routine never resumes in the frame of its last step, wherever in the frame (or between frames) that ran.
        if (_newRoutines.Count > 0)
        {
            _routines.AddRange(_newRoutines);
            _newRoutines.Clear();
        }
        var frame = _clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.StepFrame == frame) continue;
            if (!r.Owner.IsAlive) { r.IsDone = true; continue; }
            if (!IsReady(r)) continue;
            Advance(r);
        }
        // Routines that just yielded an end-of-frame wait leave here, as Advance has put them in
        // the other list.
        _routines.RemoveAll(static r => r.IsDone || r.Current.Kind == WaitKind.EndOfFrame);
    }

    /// <summary>
    /// A missing condition or missing other routine counts as ready, so such a wait lasts only
    /// until the next eligible Tick.
    /// </summary>
    private bool IsReady(Routine r) => r.Current.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => _clock.Time >= r.ResumeAt,
        WaitKind.UnscaledSeconds => _clock.RunTime >= r.ResumeAt,
        WaitKind.Until => SafeCondition(r),
        WaitKind.Routine => r.Current.Other?.IsDone ?? true,
        _ => false,
    };

    private static bool SafeCondition(Routine r)
    {
        try { return r.Current.Condition?.Invoke() ?? true; }
        catch (Exception e)
        {
            Log.Error($"routine of {r.Owner.GetType().Name} failed in its wait condition: {e}");
            // A throwing condition ends the routine, otherwise it would fail and log again every
            // frame.
            r.IsDone = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        // Set before the step runs, so a routine started by a timed call is not resumed by
        // RunRoutines in the same Tick.
        r.StepFrame = _clock.FrameCount;
        Activity++;
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.Owner.Name}' failed: {e}");
            more = false;
        }
        // The step may have stopped its own routine, so IsDone is checked again before the yielded
        // wait is taken.
        if (!more || r.IsDone) { r.IsDone = true; return; }
        r.Current = r.Steps.Current;
        // Waits count from the moment of this step: 0.5 seconds yielded at time 2.0 is over on the
        // first Tick at 2.5 or later.
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.Seconds => _clock.Time + r.Current.Seconds,
            WaitKind.UnscaledSeconds => _clock.RunTime + r.Current.Seconds,
            _ => 0,
        };
        if (r.Current.Kind == WaitKind.EndOfFrame) _endOfFrame.Add(r);
    }
}
