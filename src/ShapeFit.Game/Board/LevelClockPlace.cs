using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Keeps the level clock (on the root canvas) where the board's layout for the screen wants it, clear of the silhouette.</summary>
public sealed class LevelClockPlace : Component
{
    private Vector2 _placedFor = new(-1);

    protected override void OnCreated() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        var screen = World.ScreenSize;
        if (screen == _placedFor) return;
        _placedFor = screen;
        var (anchor, position) = BoardLayout.ClockSpot(screen);
        Rect.Anchor = anchor;
        Rect.AnchoredPosition = position;
    }
}
