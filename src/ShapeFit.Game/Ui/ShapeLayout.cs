using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Runs a screen's layout for the current screen shape, and again whenever a resize changes the shape.</summary>
/// <remarks>
/// A screen builds its objects once and hands its arrangement to <see cref="Arrange"/>; the arrangement moves and
/// sizes what exists, so it can run any number of times. It runs on the first frame and on each change of shape,
/// and with <see cref="FollowSize"/> on each change of the screen's size as well.
/// </remarks>
public sealed class ShapeLayout : Component
{
    private ScreenShape? _applied;
    private Vector2 _appliedSize;

    /// <summary>Places the screen's objects for a shape.</summary>
    public Action<ScreenShape>? Arrange { get; set; }

    /// <summary>Arranges again on every resize, for layouts whose sizes follow the screen's width within one shape.</summary>
    public bool FollowSize { get; set; }

    /// <summary>Adds a layout to <paramref name="owner"/> and arranges it at once for the current shape.</summary>
    public static ShapeLayout On(SceneObject owner, Action<ScreenShape> arrange, bool followSize = false)
    {
        var layout = owner.AddComponent<ShapeLayout>();
        layout.FollowSize = followSize;
        layout.Arrange = arrange;
        layout.Apply();
        return layout;
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var size = World.ScreenSize;
        var shape = ScreenShapes.Of(size);
        if (Arrange == null || (shape == _applied && (!FollowSize || size == _appliedSize))) return;
        _applied = shape;
        _appliedSize = size;
        Arrange(shape);
    }
}
