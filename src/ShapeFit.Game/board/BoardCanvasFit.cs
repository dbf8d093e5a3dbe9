using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Fits a canvas that sits under a plain root object (the board's map root) to the screen, as a top-level canvas is fitted.</summary>
/// <remarks>The runtime fits only top-level canvases; the board canvas lives under "MapObjects", which stays at the origin unscaled.</remarks>
public sealed class BoardCanvasFit : Component
{
    protected override void OnCreated() => Fit();

    protected override void OnFrame() => Fit();

    /// <summary>Screen pixels per canvas unit: screen width / reference width.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public void Fit()
    {
        var screen = World.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var reference = GetComponent<Canvas>()?.ReferenceWidth ?? 720f;
        ScaleFactor = screen.X / reference;
        var r = Rect;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = screen / ScaleFactor;
        r.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        r.Rotation = 0;
        r.WorldPosition = new Vector3(screen / 2, r.Z);
    }
}
