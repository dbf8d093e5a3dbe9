using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>A bar that fills the screen's width and the height left above (top bar) or below (bottom bar) a middle band.</summary>
/// <remarks>All sizes are whole screen pixels; divisions truncate.</remarks>
public sealed class Adaptive : Component
{
    public const int TopBar = 0;
    public const int BottomBar = 1;

    public int type;
    public int size = 100;
    public int ny = 90;

    protected override void OnEnabled() => refresh();

    public void refresh()
    {
        var w = (int)World.ScreenSize.X;
        var h = (int)World.ScreenSize.Y;
        switch (type)
        {
            case BottomBar:
            {
                var bar = ny + (h - size) / 2;
                Rect.SizeDelta = new Vector2(w, bar);
                Rect.LocalPosition = new Vector3(0, bar / 2 - h / 2, 0);
                break;
            }
            case TopBar:
            {
                var bar = (h - size) / 2 - ny;
                Rect.SizeDelta = new Vector2(w, bar);
                Rect.LocalPosition = new Vector3(0, h / 2 - bar / 2, 0);
                break;
            }
        }
    }
}
