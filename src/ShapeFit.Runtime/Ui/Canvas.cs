using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Root of a UI tree: fills the screen and scales its units so the screen is <see cref="ReferenceWidth"/> units wide.</summary>
/// <remarks>
/// A canvas with no canvas above it is a screen canvas, wherever it sits in the tree (the board's canvas lives
/// under a plain map root). On screens wider than <see cref="MinimumHeight"/> allows, the scale follows the
/// height instead, so the canvas grows wider than the reference and never loses vertical room.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>Canvas units across the screen's width on portrait screens.</summary>
    public float ReferenceWidth { get; set; } = 720f;

    /// <summary>Canvas units that always fit vertically; screens wider than 720 by this many units get a wider canvas.</summary>
    /// <remarks>1080 keeps room for a 768-unit-wide board (the play circle at the wide-screen scale 0.8) on every shape.</remarks>
    public float MinimumHeight { get; set; } = DefaultMinimumHeight;

    public const float DefaultMinimumHeight = 1080f;

    /// <summary>Canvases draw in ascending order; the pointer hits the highest first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>True when no canvas lies above this one, so it is placed on the screen itself.</summary>
    public bool IsScreenCanvas
    {
        get
        {
            for (var p = Owner.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected internal override void OnCreated()
    {
        World.Canvases.Add(this);
        Fit(World.ScreenSize);
    }

    protected internal override void OnDestroyed() => World.Canvases.Remove(this);

    /// <summary>Places and scales every screen canvas, and lists the active ones in drawing order.</summary>
    internal static void LayoutScreenCanvases(World world)
    {
        var sorted = world.ScreenCanvases;
        sorted.Clear();
        var all = world.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsScreenCanvas) continue;
            canvas.Fit(world.ScreenSize);
            if (!canvas.IsActiveAndEnabled) continue;
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > canvas.SortOrder) at--;
            sorted.Insert(at, canvas);
        }
    }

    internal void Fit(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || !IsScreenCanvas) return;
        ScaleFactor = MathF.Min(screen.X / ReferenceWidth, screen.Y / MinimumHeight);
        var parentScale = Owner.Parent?.Rect.LossyScale ?? Vector2.One;
        var r = Rect;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = screen / ScaleFactor;
        r.LocalScale = new Vector3(ScaleFactor / parentScale.X, ScaleFactor / parentScale.Y, 1);
        r.Rotation = 0;
        r.WorldPosition = new Vector3(screen / 2, r.Z);
    }
}
