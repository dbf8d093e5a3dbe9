using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>The window as the player left it: its size and position when not full screen, and whether it was full screen.</summary>
/// <remarks>Kept in the settings store; the next start opens the window so again, fitted to the monitors it finds then.</remarks>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The landscape shape (16:10) and largest size of a first start, before it is fitted to the work area.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 800;

    /// <summary>Share of the work area a first start leaves to the window, so it reads as a window, not a screen.</summary>
    private const float DefaultShare = 0.9f;

    /// <summary>The placement of the last run, or null when none was kept (or what was kept is unusable).</summary>
    public static WindowPlacement? Load(ISettingsStore settings)
    {
        int width = settings.GetInt(WidthKey), height = settings.GetInt(HeightKey);
        if (!IsSide(width) || !IsSide(height)) return null;
        int? x = settings.HasKey(XKey) && settings.HasKey(YKey) ? settings.GetInt(XKey) : null;
        int? y = x == null ? null : settings.GetInt(YKey);
        return new WindowPlacement(width, height, x, y, settings.GetInt(FullscreenKey) == 1);
    }

    public void Save(ISettingsStore settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>The size of a first start: landscape, as large as <see cref="DefaultWidth"/> × <see cref="DefaultHeight"/> where the area allows.</summary>
    public static (int Width, int Height) DefaultSize(ScreenRect area)
    {
        var scale = MathF.Min(1f, DefaultShare * MathF.Min(area.Width / (float)DefaultWidth, area.Height / (float)DefaultHeight));
        return Sides(DefaultWidth * scale, DefaultHeight * scale);
    }

    /// <summary>The size shrunk, keeping its shape, until it fits inside the area; a size that fits is kept.</summary>
    public static (int Width, int Height) Fit(int width, int height, ScreenRect area)
    {
        if (area.Width <= 0 || area.Height <= 0) return (width, height);
        var scale = MathF.Min(1f, MathF.Min(area.Width / (float)width, area.Height / (float)height));
        return scale >= 1f ? (width, height) : Sides(width * scale, height * scale);
    }

    /// <summary>
    /// The monitor area this placement belongs on: the one holding its top-left corner, or else the first
    /// (a monitor unplugged since leaves the window on one that is there).
    /// </summary>
    public ScreenRect? AreaOf(IReadOnlyList<ScreenRect> areas)
    {
        if (areas.Count == 0) return null;
        if (X is { } x && Y is { } y)
            foreach (var area in areas)
                if (area.Contains(x, y)) return area;
        return areas[0];
    }

    /// <summary>The top-left corner for a window of the given size: the kept one while the window stays inside the area, else centred in it.</summary>
    public static (int X, int Y) Position(int? x, int? y, int width, int height, ScreenRect area)
    {
        if (x is { } left && y is { } top && left >= area.X && top >= area.Y
            && left + width <= area.X + area.Width && top + height <= area.Y + area.Height)
            return (left, top);
        return (area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2);
    }

    private static bool IsSide(int side) => side is >= DesktopOptions.MinWindowSide and <= DesktopOptions.MaxWindowSide;

    private static (int Width, int Height) Sides(float width, float height) =>
        (Math.Max(DesktopOptions.MinWindowSide, (int)MathF.Round(width)), Math.Max(DesktopOptions.MinWindowSide, (int)MathF.Round(height)));
}
