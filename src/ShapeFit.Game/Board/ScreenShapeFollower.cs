using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Gives the board the layout of the screen's shape again when a resize changes it.</summary>
/// <remarks>
/// The victory check lays the board out once, for the screen it is set up on. A window made wide after that would
/// keep a tray too small, one made tall after a wide start a tray wider than the canvas, off both sides; and the
/// landscape columns follow the width, so there any change of size lays the board out again.
/// </remarks>
public sealed class ScreenShapeFollower : Component
{
    private BoardShape _shape;
    private Vector2 _landscapeSize;

    protected override void OnCreated() => Note(World.ScreenSize);

    protected override void OnFrame()
    {
        var screen = World.ScreenSize;
        var shape = BoardLayout.ShapeOf(screen);
        if (shape == _shape && (shape is not (BoardShape.Landscape or BoardShape.Square) || screen == _landscapeSize)) return;
        var wasWide = _shape != BoardShape.Normal;
        Note(screen);
        if (shape != BoardShape.Normal && !wasWide) Log.Info("屏幕缩放异常");
        BoardLayout.Arrange(Owner, screen);
    }

    private void Note(Vector2 screen)
    {
        _shape = BoardLayout.ShapeOf(screen);
        _landscapeSize = screen;
    }
}
