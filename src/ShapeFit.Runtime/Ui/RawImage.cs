using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>A UI element that draws a texture (or a plain colour box) over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown.</summary>
    public UvBox Uv { get; set; } = UvBox.Full;

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        var tint = DrawColor(alpha);
        if (tint.A <= 0) return;
        renderer.DrawQuad(Texture, WorldQuad(world), Uv, tint);
    }
}
