namespace ShapeFit.Runtime;

/// <summary>A region of a texture drawn by images and sprite renderers; an optional border keeps corners unscaled.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "", float border = 0)
    {
        Texture = texture;
        Name = name.Length > 0 ? name : texture.Name;
        Border = border;
    }

    public Texture Texture { get; }
    public string Name { get; }

    /// <summary>Width in texture pixels of the nine-slice border (0: the whole picture stretches).</summary>
    public float Border { get; }

    public int Width => Texture.Width;
    public int Height => Texture.Height;
}
