using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Scales a page down until its whole height, and its width, fit its parent (windows shorter or narrower than it was laid out for).</summary>
public sealed class FitColumn : Component
{
    /// <summary>The height the page was laid out for, canvas units.</summary>
    public float DesignHeight = 1280f;

    protected override void OnEnabled() => Fit();

    protected override void OnAfterFrame() => Fit();

    private void Fit()
    {
        if (Owner.Parent is not { } parent) return;
        var (width, height) = (parent.Rect.Size.X, parent.Rect.Size.Y);
        if (height <= 0 || width <= 0) return;
        var scale = MathF.Min(1f, height / DesignHeight);
        if (Rect.Size.X > 0) scale = MathF.Min(scale, width / Rect.Size.X);
        if (MathF.Abs(Rect.LocalScale.X - scale) > 1e-4f) Rect.LocalScale = new Vector3(scale, scale, 1);
    }
}
