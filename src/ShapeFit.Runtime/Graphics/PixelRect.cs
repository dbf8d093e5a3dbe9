namespace ShapeFit.Runtime;

/// <summary>A box of whole pixels in a texture, measured from its top-left corner (as atlases are laid out).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
