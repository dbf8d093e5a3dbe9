using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Root of a UI tree: fills the screen and scales its units so the screen is <see cref="ReferenceWidth"/> units wide.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas units across the screen's width, whatever the window size.</summary>
    public float ReferenceWidth { get; set; } = 720f;

    /// <summary>Canvases draw in ascending order; the pointer hits the highest first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected internal override void OnCreated() => Fit(World.ScreenSize);

    /// <summary>Places and scales every top-level canvas to the current screen.</summary>
    internal static void LayoutRoots(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var components = root.Components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is Canvas canvas) canvas.Fit(world.ScreenSize);
        }
    }

    internal void Fit(Vector2 screen)
    {
        if (Owner.Parent != null || screen.X <= 0 || screen.Y <= 0) return;
        ScaleFactor = screen.X / ReferenceWidth;
        var r = Rect;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = screen / 2;
        r.SizeDelta = screen / ScaleFactor;
        r.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        r.Rotation = 0;
    }
}
