namespace ShapeFit.Desktop.Fonts;

/// <summary>The hollow box drawn for a character that no font has, so a missing letter is visible, not silently dropped.</summary>
public static class MissingBox
{
    /// <summary>A box 0.5 em wide and 0.7 em tall standing on the baseline (offsets relative to the baseline).</summary>
    public static GlyphBitmap Bitmap(int emPixels)
    {
        var width = Math.Max(3, emPixels / 2);
        var height = Math.Max(3, emPixels * 7 / 10);
        var stroke = Math.Max(1, emPixels / 16);
        var pixels = new byte[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (x < stroke || y < stroke || x >= width - stroke || y >= height - stroke)
                    pixels[y * width + x] = 255;
        return new GlyphBitmap(width, height, emPixels / 20, -height, pixels);
    }
}
