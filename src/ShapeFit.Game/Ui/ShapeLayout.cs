using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Runs a screen's layout for the current screen shape, and again whenever a resize changes the shape.</summary>
/// <remarks>
/// A screen builds its objects once and hands its arrangement to <see cref="Arrange"/>; the arrangement moves and
/// sizes what exists, so it can run any number of times. It runs on the first frame and on each change of shape.
/// </remarks>
public sealed class ShapeLayout : Component
{
    private ScreenShape? _applied;

    /// <summary>Places the screen's objects for a shape.</summary>
    public Action<ScreenShape>? Arrange { get; set; }

    /// <summary>Adds a layout to <paramref name="owner"/> and arranges it at once for the current shape.</summary>
    public static ShapeLayout On(SceneObject owner, Action<ScreenShape> arrange)
    {
        var layout = owner.AddComponent<ShapeLayout>();
        layout.Arrange = arrange;
        layout.Apply();
        return layout;
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var shape = ScreenShapes.Of(World.ScreenSize);
        if (shape == _applied || Arrange == null) return;
        _applied = shape;
        Arrange(shape);
    }
}
