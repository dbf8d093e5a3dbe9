using System.Numerics;

namespace ShapeFit.Desktop;

/// <summary>The part of the window the game draws into, in window pixels (origin top-left, y down).</summary>
/// <remarks>
/// The game draws into the whole window at every shape, from tall portrait to 21:9 and wider: each screen lays
/// itself out for portrait or landscape, and the canvas keeps at least 1080 units of height, so nothing needs bars.
/// </remarks>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    /// <summary>The whole window (an empty size for a window that has none, such as a minimised one).</summary>
    public static Viewport Fit(int windowWidth, int windowHeight) => new(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));

    public Vector2 Size => new(Width, Height);

    /// <summary>A window point as a game screen point (pixels, y up, origin at the viewport's bottom-left).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A game screen point as a window point.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);
}
