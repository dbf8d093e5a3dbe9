using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// The victory shatter of one picture, from start to end: cracks run out from the centre and flash while the
/// fragments are worked out over a few frames, the picture bursts, the fragments tumble away and fade, and the
/// whole effect removes itself and reports that it is over.
/// </summary>
/// <remarks>Needs a <see cref="SpriteFracture"/> and an <see cref="ExplodeOnClick"/> on the same object.</remarks>
public sealed class ShatterEffect : Component
{
    /// <summary>Seconds the cracks take to run from the centre to the edges.</summary>
    public const float CrackSeconds = 0.3f;

    /// <summary>Seconds the finished cracks flash before the burst.</summary>
    public const float FlashSeconds = 0.25f;

    /// <summary>Longest the fragments are shown after the burst; they have faded well before.</summary>
    public const float MaxFlightSeconds = 2.5f;

    /// <summary>Name of the object that shows the cracks.</summary>
    public const string CracksName = "cracks";

    private Action? _done;
    private bool _over, _asked;
    private Routine? _running;

    /// <summary>The cracks' layer while they show.</summary>
    public CrackLines? Cracks { get; private set; }

    /// <summary>True after the burst.</summary>
    public bool HasBurst { get; private set; }

    /// <summary>Starts the effect; <paramref name="done"/> runs once when it is over, also when it is cut short.</summary>
    /// <remarks>On an object not yet active (its parent being switched on) the effect starts once the object is.</remarks>
    public void Play(Action? done)
    {
        _done = done;
        _asked = true;
        if (IsActiveAndEnabled) _running = StartRoutine(Run());
    }

    protected override void OnEnabled()
    {
        if (_asked && _running == null) _running = StartRoutine(Run());
    }

    protected override void OnDisabled() => Finish();

    protected override void OnDestroyed() => Finish();

    private IEnumerator<Wait> Run()
    {
        var fracture = GetComponent<SpriteFracture>();
        if (fracture == null || !fracture.Prepare())
        {
            Finish();
            yield break;
        }
        var plan = fracture.Plan!;
        var cracksObj = World.CreateObject(CracksName, Owner);
        cracksObj.Rect.Stretch();
        var cracks = Cracks = cracksObj.AddComponent<CrackLines>();
        var size = Rect.Size;
        cracks.Show(plan.Cracks, new System.Numerics.Vector2(size.X / plan.Width, size.Y / plan.Height));
        cracks.Reveal = 0;

        for (var t = 0f; t < CrackSeconds; t += World.Clock.DeltaTime)
        {
            var k = t / CrackSeconds;
            cracks.Reveal = 1 - (1 - k) * (1 - k);
            yield return Wait.NextFrame;
        }
        cracks.Reveal = 1;
        for (var t = 0f; t < FlashSeconds || !fracture.IsReady; t += World.Clock.DeltaTime)
        {
            cracks.Color = Color.White.WithAlpha(0.55f + 0.45f * MathF.Cos(t * 6 * MathF.PI));
            yield return Wait.NextFrame;
        }

        World.Destroy(cracksObj);
        Cracks = null;
        GetComponent<ExplodeOnClick>()?.OnClick();
        HasBurst = true;
        var fragments = fracture.Fragments.Select(f => f.GetComponent<ShatterFragment>()).OfType<ShatterFragment>().ToList();
        var random = World.Random;
        foreach (var f in fragments)
        {
            f.StartFade(random.Range(0.1f, 0.3f), random.Range(0.55f, 0.8f));
            f.StartTumble(random.Range(-9f, 9f));
        }

        for (var t = 0f; t < MaxFlightSeconds && fragments.Any(f => !f.IsFaded); t += World.Clock.DeltaTime)
            yield return Wait.NextFrame;
        Finish();
    }

    // Once, however the effect ends: the picture and its fragments go, and the caller hears of it.
    private void Finish()
    {
        if (_over) return;
        _over = true;
        if (Owner.IsAlive) World.Destroy(Owner);
        var done = _done;
        _done = null;
        done?.Invoke();
    }
}
