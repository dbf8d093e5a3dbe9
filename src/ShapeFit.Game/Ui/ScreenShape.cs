using System.Numerics;

namespace ShapeFit.Game.Ui;

/// <summary>The shapes of screen every screen lays itself out for.</summary>
/// <remarks>
/// Portrait covers the tall phone-like shapes the screens were first drawn for; landscape is any window wider than
/// tall (4:3 up to 21:9 and beyond), where content sits side by side instead of stacked.
/// </remarks>
public enum ScreenShape
{
    Portrait,
    Landscape,
}

/// <summary>Which <see cref="ScreenShape"/> a screen size is.</summary>
public static class ScreenShapes
{
    /// <summary>Landscape when the screen is wider than tall; an empty size counts as portrait.</summary>
    public static ScreenShape Of(Vector2 screen) =>
        screen.X > 0 && screen.Y > 0 && screen.X > screen.Y ? ScreenShape.Landscape : ScreenShape.Portrait;

    public static bool IsLandscape(Vector2 screen) => Of(screen) == ScreenShape.Landscape;
}
