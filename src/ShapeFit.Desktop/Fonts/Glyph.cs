namespace ShapeFit.Desktop.Fonts;

/// <summary>What the font set knows about one character: which face draws it, its advance, and its atlas box.</summary>
/// <remarks>Lengths are in ems so one atlas serves every text size; y runs down from the baseline.</remarks>
public sealed class Glyph
{
    /// <summary><see cref="FaceIndex"/> of a character no font has (drawn as a hollow box).</summary>
    public const int Missing = -1;

    /// <summary><see cref="FaceIndex"/> of a control character: no advance, nothing drawn.</summary>
    public const int Invisible = -2;

    public Glyph(int codepoint, int faceIndex, float advanceEm)
    {
        Codepoint = codepoint;
        FaceIndex = faceIndex;
        AdvanceEm = advanceEm;
    }

    public int Codepoint { get; }

    /// <summary>Position of the drawing face in the font set's chain, or <see cref="Missing"/> / <see cref="Invisible"/>.</summary>
    public int FaceIndex { get; }

    public float AdvanceEm { get; }

    /// <summary>Whether rendering was attempted (successful or not), so it is never repeated.</summary>
    public bool Rendered { get; internal set; }

    /// <summary>Whether <see cref="Box"/> holds pixels (spaces have none).</summary>
    public bool HasBitmap { get; internal set; }

    public AtlasBox Box { get; internal set; }

    /// <summary>Left edge of the bitmap from the pen position.</summary>
    public float LeftEm { get; internal set; }

    /// <summary>Top edge of the bitmap below the baseline (negative: above it).</summary>
    public float TopEm { get; internal set; }

    public float WidthEm { get; internal set; }
    public float HeightEm { get; internal set; }
}
