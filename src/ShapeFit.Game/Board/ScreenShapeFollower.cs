using ShapeFit.Game.Board;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Gives the board the layout of the screen's shape again when a resize takes the screen across the wide-screen line.</summary>
/// <remarks>
/// The victory check lays the board out once, for the screen it is set up on. A window made wide after that would
/// keep a tray too small, and one made tall after a wide start a tray wider than the canvas, off both sides.
/// </remarks>
public sealed class ScreenShapeFollower : Component
{
    private bool _wide;

    protected override void OnCreated() => _wide = BoardLayout.IsWideScreen(World.ScreenSize);

    protected override void OnFrame()
    {
        var wide = BoardLayout.IsWideScreen(World.ScreenSize);
        if (wide == _wide) return;
        _wide = wide;
        var tray = Owner.FindChild(LevelString.OperationArea);
        var target = Owner.FindChild(LevelString.TargetArea);
        if (!wide)
        {
            BoardLayout.ApplyNormal(tray, target);
            return;
        }
        Log.Info("屏幕缩放异常");
        BoardLayout.ApplyWideScreen(tray, target);
    }
}
