using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Scales a page laid out for a portrait screen down until its whole height fits its parent (wide, short windows).</summary>
public sealed class FitColumn : Component
{
    /// <summary>The height the page was laid out for, canvas units.</summary>
    public float DesignHeight = 1280f;

    protected override void OnEnabled() => Fit();

    protected override void OnAfterFrame() => Fit();

    private void Fit()
    {
        if (Owner.Parent is not { } parent) return;
        var height = parent.Rect.Size.Y;
        if (height <= 0) return;
        var scale = MathF.Min(1f, height / DesignHeight);
        if (MathF.Abs(Rect.LocalScale.X - scale) > 1e-4f) Rect.LocalScale = new Vector3(scale, scale, 1);
    }
}
