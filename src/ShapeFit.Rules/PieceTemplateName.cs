using System.Globalization;

namespace ShapeFit.Rules;

/// <summary>Names of the piece templates, "&lt;shape&gt;_&lt;width&gt;x&lt;height&gt;" such as "LeftTop_2x2".</summary>
public static class PieceTemplateName
{
    /// <summary>The template name of a shape and size in cells.</summary>
    public static string Format(SideType type, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{type}_{width}x{height}");

    /// <summary>
    /// Reads a template name back. Only the exact form that <see cref="Format"/> writes is
    /// accepted: a shape name of the ten (not a number), positive sizes without signs or leading zeros.
    /// </summary>
    public static bool TryParse(string? name, out SideType type, out int width, out int height)
    {
        type = default;
        width = 0;
        height = 0;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }
        // Shape names contain underscores themselves ("Center_Rotate45"), so the size follows the last one.
        int underscore = name.LastIndexOf('_');
        if (underscore <= 0)
        {
            return false;
        }
        ReadOnlySpan<char> size = name.AsSpan(underscore + 1);
        int cross = size.IndexOf('x');
        if (cross < 0
            || !Enum.TryParse(name.AsSpan(0, underscore), ignoreCase: false, out SideType parsedType)
            || !Enum.IsDefined(parsedType)
            || !int.TryParse(size[..cross], NumberStyles.None, CultureInfo.InvariantCulture, out int parsedWidth)
            || !int.TryParse(size[(cross + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int parsedHeight)
            || parsedWidth <= 0 || parsedHeight <= 0
            || Format(parsedType, parsedWidth, parsedHeight) != name)
        {
            return false;
        }
        type = parsedType;
        width = parsedWidth;
        height = parsedHeight;
        return true;
    }
}
