using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>The size of a screen canvas in its own units, as <see cref="Canvas"/> fits one to a screen.</summary>
public static class CanvasSpace
{
    public const float ReferenceWidth = 720f;

    /// <summary>720 units across a portrait screen; at least 1080 units up, so a landscape canvas is 1080 high and wider.</summary>
    public static Vector2 Size(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return new Vector2(ReferenceWidth, Canvas.DefaultMinimumHeight);
        var scale = MathF.Min(screen.X / ReferenceWidth, screen.Y / Canvas.DefaultMinimumHeight);
        return screen / scale;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float Scale(Vector2 screen) =>
        screen.X <= 0 || screen.Y <= 0 ? 1f : MathF.Min(screen.X / ReferenceWidth, screen.Y / Canvas.DefaultMinimumHeight);
}
