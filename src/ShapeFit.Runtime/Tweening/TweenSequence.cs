using System.Runtime.InteropServices;

namespace ShapeFit.Runtime;

/// <summary>A timeline of tweens, waits and callbacks played as one tween.</summary>
/// <remarks>
/// Append places a tween after everything so far, Join alongside the last appended one, AppendInterval waits and
/// AppendCallback calls back at that point. Give the tweens their ease, delay and loops before adding them; an
/// endless tween counts one cycle here. Callbacks run when the timeline passes them going forwards (again on each
/// loop); a yoyo cycle that plays backwards only rewinds the tweens.
/// </remarks>
public sealed class TweenSequence : Tween
{
    private struct Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Entry> _entries = new();
    private readonly bool _targetGiven;
    private float _end;
    private float _lastStart;
    private int _cycle = -1;

    internal TweenSequence(SceneObject? target) : base(target, 0f, Ease.Linear) => _targetGiven = target != null;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public TweenSequence Append(Tween tween) => Place(tween, _end);

    /// <summary>Plays <paramref name="tween"/> at the same moment as the tween appended last.</summary>
    public TweenSequence Join(Tween tween) => Place(tween, _lastStart, join: true);

    /// <summary>Plays <paramref name="tween"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float at, Tween tween) => Place(tween, Math.Max(at, 0f), join: true);

    /// <summary>Waits <paramref name="seconds"/> before whatever is appended next.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (RefuseChange()) return this;
        _end += Math.Max(seconds, 0f);
        Duration = _end;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches this point.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        if (RefuseChange()) return this;
        _entries.Add(new Entry { At = _end, Callback = callback });
        return this;
    }

    private TweenSequence Place(Tween tween, float at, bool join = false)
    {
        if (RefuseChange()) return this;
        if (tween == this || tween.Parent != null || !tween.IsActive)
        {
            Log.Error("tween not added to the sequence: it is the sequence itself, already placed or finished");
            return this;
        }
        tween.Parent = this;
        _entries.Add(new Entry { At = at, Tween = tween });
        if (!join) _lastStart = at;
        _end = Math.Max(_end, at + tween.SpanInSequence);
        Duration = _end;
        if (!_targetGiven && Target == null) Target = tween.Target;
        return this;
    }

    /// <summary>A begun sequence keeps its timeline: changing it under the playhead would skip or repeat parts.</summary>
    private bool RefuseChange()
    {
        if (!HasStarted) return false;
        Log.Error("tween not added to the sequence: the sequence has begun");
        return true;
    }

    private protected override void OnStart()
    {
        // Tweens may have been given their delays and loops after they were added.
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween is { } t) _end = Math.Max(_end, _entries[i].At + t.SpanInSequence);
        Duration = _end;
    }

    private protected override void Render(float fraction, bool reversed, int cycle)
    {
        var position = Math.Clamp(Easing.Evaluate(Ease, reversed ? 1f - fraction : fraction), 0f, 1f) * Duration;
        if (cycle != _cycle)
        {
            if (_cycle >= 0)
            {
                // A frame that crosses a loop boundary first plays the old cycle to its end.
                if (LoopKind == LoopKind.Yoyo && (_cycle & 1) == 1) PlayBackwards(0f);
                else PlayForwards(Duration);
                if (!IsActive) return;
                if (LoopKind == LoopKind.Restart) Rewind();
            }
            RearmCallbacks();
            _cycle = cycle;
        }
        if (reversed) PlayBackwards(position);
        else PlayForwards(position);
    }

    private void PlayForwards(float position)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length && IsActive; i++)
        {
            ref var e = ref entries[i];
            if (e.Tween is { } t)
            {
                var local = position - e.At;
                if (local < 0f || t.IsKilled) continue;
                ShowChild(t, local);
            }
            else if (!e.Fired && position >= e.At)
            {
                e.Fired = true;
                Guard.Run(e.Callback!, null, "sequence callback");
            }
        }
    }

    private void PlayBackwards(float position)
    {
        for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
            if (_entries[i].Tween is { HasStarted: true, IsKilled: false } t)
                ShowChild(t, Math.Max(position - _entries[i].At, 0f));
    }

    private static void ShowChild(Tween t, float local)
    {
        var span = t.SpanInSequence;
        t.Goto(Math.Min(local, span));
        if (local >= span)
        {
            if (t.EndReached || t.IsKilled) return;
            t.EndReached = true;
            t.RunCompletion();
        }
        else t.EndReached = false;
    }

    /// <summary>Puts every started tween back to its start, last first, so the first one's start value wins.</summary>
    private void Rewind()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Tween is { HasStarted: true, IsKilled: false } t)
            {
                t.Goto(0f);
                t.EndReached = false;
            }
    }

    private void RearmCallbacks()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++) entries[i].Fired = false;
    }

    private protected override void MarkKilled()
    {
        base.MarkKilled();
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill();
    }
}
