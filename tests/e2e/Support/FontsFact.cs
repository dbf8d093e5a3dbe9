using ShapeFit.Desktop.Fonts;
using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>A test that needs fontconfig with a Latin and a Chinese font; skipped, with the reason, without them.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    public FontsFactAttribute()
    {
        if (FontsCheck.Missing != null) Skip = FontsCheck.Missing;
    }
}

/// <summary>A table of cases that needs fontconfig with a Latin and a Chinese font; skipped without them.</summary>
public sealed class FontsTheoryAttribute : TheoryAttribute
{
    public FontsTheoryAttribute()
    {
        if (FontsCheck.Missing != null) Skip = FontsCheck.Missing;
    }
}

internal static class FontsCheck
{
    public static readonly string? Missing = Check();

    private static string? Check()
    {
        if (Programs.Find("fc-match") == null) return "fontconfig is not installed (apt-get install fontconfig)";
        if (FontLocator.Match(FontLocator.ChinesePattern) is not { } chinese || !FontFace.Load(chinese.Path, chinese.Index).HasGlyph('中'))
            return "no Chinese font is installed (apt-get install fonts-noto-cjk)";
        return null;
    }
}
