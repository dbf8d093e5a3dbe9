using System.Numerics;

namespace ShapeFit.Desktop;

/// <summary>The part of the window the game draws into, in window pixels (origin top-left, y down).</summary>
/// <remarks>
/// The game's screen keeps a portrait shape: its height over width stays between <see cref="MinAspect"/> and
/// <see cref="MaxAspect"/>, and the rest of the window is left to dark bars.
/// </remarks>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public const float MinAspect = 1.25f;
    public const float MaxAspect = 2.4f;

    /// <summary>The largest centred rectangle of an allowed shape inside a window.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        var ratio = windowHeight / (float)windowWidth;
        int width = windowWidth, height = windowHeight;
        if (ratio > MaxAspect) height = Math.Min(windowHeight, (int)MathF.Round(windowWidth * MaxAspect));
        else if (ratio < MinAspect) width = Math.Min(windowWidth, (int)MathF.Round(windowHeight / MinAspect));
        return new Viewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public Vector2 Size => new(Width, Height);

    /// <summary>A window point as a game screen point (pixels, y up, origin at the viewport's bottom-left).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A game screen point as a window point.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);
}
