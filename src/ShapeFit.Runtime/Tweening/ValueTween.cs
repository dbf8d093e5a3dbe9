namespace ShapeFit.Runtime;

/// <summary>A tween of one value from its start to an end value, written through a setter every frame.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private bool _hasFrom;

    internal ValueTween(SceneObject? target, Func<T> get, Action<T> set, Func<T, T, float, T> lerp, T to, float duration)
        : base(target, duration, Ease.OutQuad)
    {
        _get = get;
        _set = set;
        _lerp = lerp;
        EndValue = to;
    }

    /// <summary>The value at the start of a cycle: read when the tween begins unless given by <see cref="From"/>.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="value"/> instead of the current one, and shows it at once.</summary>
    public ValueTween<T> From(T value)
    {
        StartValue = value;
        _hasFrom = true;
        if (IsActive && Target is not { IsAlive: false })
        {
            try { _set(value); }
            catch (Exception e) { Fail("its setter", e); }
        }
        return this;
    }

    private protected override void OnStart()
    {
        if (!_hasFrom) StartValue = _get();
    }

    private protected override void Render(float fraction, bool reversed, int cycle)
    {
        var eased = Easing.Evaluate(Ease, reversed ? 1f - fraction : fraction);
        try { _set(_lerp(StartValue, EndValue, eased)); }
        catch (Exception e) { Fail("its setter", e); }
    }
}
