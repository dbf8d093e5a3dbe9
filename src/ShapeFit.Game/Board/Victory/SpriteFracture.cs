using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// The fracture of a picture (the <see cref="Image"/> on the same object): works out its cracks and fragments over a
/// few frames, then breaks it into fragment objects that sit exactly where their parts of the picture were.
/// </summary>
public sealed class SpriteFracture : Component
{
    /// <summary>Name of the layer the fragments are placed in, a child of the picture.</summary>
    public const string LayerName = "sprites";

    /// <summary>Grid pixels of work per frame while preparing: well inside a frame on a slow machine.</summary>
    public const int DefaultFrameBudget = 12_000;

    private Routine? _preparing;

    /// <summary>How the picture breaks.</summary>
    public FractureSettings Settings = FractureSettings.Victory;

    /// <summary>Grid pixels of work per frame while preparing.</summary>
    public int FrameBudget = DefaultFrameBudget;

    /// <summary>The work for the picture now shown, once <see cref="Prepare"/> or <see cref="Break"/> has started it.</summary>
    public FracturePlan? Plan { get; private set; }

    /// <summary>The fragments of the last break; empty before.</summary>
    public IReadOnlyList<SceneObject> Fragments { get; private set; } = [];

    /// <summary>True when the fragments are worked out and a break costs only their creation.</summary>
    public bool IsReady => Plan?.IsDone ?? false;

    private Image? Picture => GetComponent<Image>();

    /// <summary>Starts working out the fracture, a budget per frame; false when there is no picture to break.</summary>
    public bool Prepare()
    {
        if (Plan != null) return true;
        if (Picture?.ActiveSprite is not { } sprite)
        {
            Log.Error($"{Owner.Name}: no picture to shatter");
            return false;
        }
        Plan = FracturePlan.Create(sprite, Settings, World.Random);
        _preparing = StartRoutine(PrepareSteps(Plan));
        return true;
    }

    /// <summary>Breaks the picture: hides it and puts its fragments in its place (finishing the work at once if needed).</summary>
    public IReadOnlyList<SceneObject> Break()
    {
        if (!Prepare() || Picture is not { ActiveSprite: { } sprite } picture) return [];
        StopRoutine(_preparing);
        Plan!.Complete();
        var layer = World.CreateObject(LayerName, Owner);
        // Stretched over the picture and pivoted at its centre: the layer's origin is the picture's centre.
        layer.Rect.Stretch();
        layer.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var size = Rect.Size;
        var unitsPerPixel = new Vector2(size.X / Plan.Width, size.Y / Plan.Height);
        Fragments = FragmentBuilder.Create(layer, Plan, sprite.Texture, Vector2.Zero, unitsPerPixel);
        Plan.Release();
        // The fragments are the picture now; the picture itself only keeps its place.
        picture.Color = picture.Color.WithAlpha(0f);
        return Fragments;
    }

    protected override void OnDestroyed() => Plan?.Release();

    private IEnumerator<Wait> PrepareSteps(FracturePlan plan)
    {
        while (!plan.Advance(FrameBudget)) yield return Wait.NextFrame;
    }
}
