namespace ShapeFit.Runtime;

/// <summary>Advances the world's tweens once per frame and makes the free-standing ones.</summary>
/// <remarks>
/// Tweens made before the tween step of a frame first advance in that step; those made during it (from a
/// completion, say) begin on the next frame. Running tweens allocate nothing per frame.
/// </remarks>
public sealed class TweenRunner
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;

    private readonly Clock _clock;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    internal TweenRunner(Clock clock) => _clock = clock;

    /// <summary>Tweens that are still to play or playing (sequence members count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (t.IsActive && t.Parent == null) n++;
            foreach (var t in _added) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>True while a tween that plays once is still to play or playing: an entrance, a fade, a move.</summary>
    /// <remarks>Looping tweens are decorations (a glow, a pulse, a breathing hint), so they do not count.</remarks>
    public bool HasOneShotPlaying => HasOneShot(_running) || HasOneShot(_added);

    private static bool HasOneShot(List<Tween> tweens)
    {
        foreach (var t in tweens)
            if (t.Parent == null && t.IsPlaying && t.Loops == 1) return true;
        return false;
    }

    /// <summary>An empty sequence; it dies with <paramref name="target"/>, or with the target of its first tween.</summary>
    public TweenSequence Sequence(SceneObject? target = null) => Add(new TweenSequence(target));

    /// <summary>A float from <paramref name="from"/> (written at once) to <paramref name="to"/>, through <paramref name="setter"/>.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> setter, SceneObject? target = null) =>
        Add(new ValueTween<float>(target, () => from, setter, LerpFloat, to, duration)).From(from);

    /// <summary>A float read by <paramref name="getter"/> when the tween begins and moved to <paramref name="to"/>.</summary>
    public ValueTween<float> Float(Func<float> getter, Action<float> setter, float to, float duration, SceneObject? target = null) =>
        Add(new ValueTween<float>(target, getter, setter, LerpFloat, to, duration));

    /// <summary>A tween of any value type with its own interpolation (which may overshoot for back eases).</summary>
    public ValueTween<T> Value<T>(Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T to, float duration, SceneObject? target = null)
        where T : struct =>
        Add(new ValueTween<T>(target, getter, setter, lerp, to, duration));

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(SceneObject target, bool complete = false) => KillWhere(target, complete);

    /// <summary>Kills every tween of this world.</summary>
    public void KillAll(bool complete = false) => KillWhere(null, complete);

    internal T Add<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        return tween;
    }

    /// <summary>Counts tween steps; the world compares it to know a frame moved something.</summary>
    internal int Activity { get; private set; }

    internal void Tick()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        var scaled = _clock.DeltaTime;
        var real = _clock.UnscaledDeltaTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.Parent != null || !t.IsActive || t.IsPaused) continue;
            if (t.Advance(t.UsesUnscaledTime ? real : scaled)) Activity++;
        }
        Compact();
    }

    internal void KillTweensOf(SceneObject obj)
    {
        if (_running.Count == 0 && _added.Count == 0) return;
        KillWhere(obj, false);
    }

    private int KillWhere(SceneObject? target, bool complete)
    {
        var n = KillIn(_running, target, complete);
        return n + KillIn(_added, target, complete);
    }

    private static int KillIn(List<Tween> list, SceneObject? target, bool complete)
    {
        var n = 0;
        // Completions may add tweens, so the count is read once: new ones are not this call's business.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.Parent != null || !t.IsActive || (target != null && t.Target != target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Drops finished tweens and sequence members in place, keeping the order.</summary>
    private void Compact()
    {
        var keep = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Parent != null || !t.IsActive) continue;
            _running[keep++] = t;
        }
        if (keep < _running.Count) _running.RemoveRange(keep, _running.Count - keep);
    }
}
