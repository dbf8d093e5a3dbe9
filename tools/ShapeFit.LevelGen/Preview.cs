/*
 * Renders levels as numbered thumbnails, up to thirty to a PNG sheet. Write lays out the grid and
 * gives each level two square tiles side by side: DrawTarget fills the left one and Draw the right
 * one. Both go over the tile pixel by pixel, turn the pixel centre into board coordinates and test
 * it against the piece polygons. The number goes on after the tiles, and the sheet is saved once
 * its last level is drawn.
 */
using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>Contact sheets of the levels for a quick look: the tray circle, the tray pieces, the target in grey.</summary>
internal static class Preview
{
    private const int Tile = 170;
    /// <summary>
    /// A tile of 170 pixels spans 1020 board units at this scale; DrawTarget uses 4 units per pixel
    /// and so shows 680.
    /// </summary>
    private const float UnitsPerPixel = 6f;
    private const int Columns = 5;
    private const int PerSheet = 30;

    private static readonly (byte, byte, byte)[] Palette =
    [
        (231, 76, 60), (46, 134, 222), (39, 174, 96), (243, 156, 18), (142, 68, 173),
        (22, 160, 133), (211, 84, 0), (41, 128, 185), (192, 57, 43), (127, 140, 141),
    ];

    private static readonly (byte, byte, byte) Ring = (200, 200, 200), DarkGrey = (60, 60, 60), Grey = (110, 110, 110);

    /// <summary>
    /// Creates the folder if needed and overwrites sheets of the same name. An empty list yields no
    /// sheet.
    /// </summary>
    public static void Write(IReadOnlyList<GeneratedLevel> levels, string folder)
    {
        Directory.CreateDirectory(folder);
        for (int sheet = 0; sheet * PerSheet < levels.Count; sheet++)
        {
            var chapterLevels = levels.Skip(sheet * PerSheet).Take(PerSheet).ToList();
            // Rounds up, so a short last sheet is only as tall as it needs to be: 7 levels give (7
            // + 4) / 5 = 2 rows.
            int rows = (chapterLevels.Count + Columns - 1) / Columns;
            var png = new Png(Columns * 2 * Tile, rows * Tile, (255, 255, 255));
            for (int i = 0; i < chapterLevels.Count; i++)
            {
                int x = (i % Columns) * 2 * Tile, y = (i / Columns) * Tile;
                DrawTarget(png, chapterLevels[i], x, y);
                Draw(png, chapterLevels[i], x + Tile, y);
                // Labels count on across sheets from 1: the first level of the second sheet gets 1
                // * 30 + 0 + 1 = 31.
                png.Number(x + 3, y + 3, sheet * PerSheet + i + 1, (0, 0, 0));
            }
            png.Save(Path.Combine(folder, $"levels{sheet * PerSheet + 1:000}.png"));
        }
    }

    /// <summary>The target pieces alone, larger, each in its own colour.</summary>
    private static void DrawTarget(Png png, GeneratedLevel level, int ox, int oy)
    {
        const float scale = 4f;
        var targets = level.Targets.Select(t => t.Polygon()).ToList();
        for (int py = 0; py < Tile; py++)
        {
            for (int px = 0; px < Tile; px++)
            {
                // Half a pixel is added to sample at the centre, which makes the range symmetric:
                // px 0 gives -338 and px 169 gives 338.
                float x = (px - Tile / 2 + 0.5f) * scale;
                // Image rows go down while board y goes up, hence the subtraction; the tile is
                // centred on ZeroPoint.Y.
                float y = PieceGeometry.ZeroPoint.Y - (py - Tile / 2 + 0.5f) * scale;
                for (int t = 0; t < targets.Count; t++)
                {
                    if (Geometry.Contains(targets[t], x, y))
                    {
                        png.Set(ox + px, oy + py, Palette[t % Palette.Length]);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Colours are chosen in layers, each replacing the one before: ring, target, tray. A pixel
    /// that none of them covers keeps the sheet's background.
    /// </summary>
    private static void Draw(Png png, GeneratedLevel level, int ox, int oy)
    {
        var targets = level.Targets.Select(t => t.Polygon()).ToList();
        var tray = level.Tray.Select(t => t.Polygon()).ToList();
        for (int py = 0; py < Tile; py++)
        {
            for (int px = 0; px < Tile; px++)
            {
                float x = (px - Tile / 2 + 0.5f) * UnitsPerPixel;
                float y = PieceGeometry.ZeroPoint.Y - (py - Tile / 2 + 0.5f) * UnitsPerPixel;
                // The ring is 7.2 units thick, a little more than the 6 units between pixel
                // centres, so the line has no gaps.
                float r = Vector2.Distance(new Vector2(x, y), new Vector2(0f, PieceGeometry.ZeroPoint.Y));
                (byte, byte, byte)? colour = MathF.Abs(r - PieceGeometry.TriangleRadius) < UnitsPerPixel * 0.6f ? Ring : null;
                for (int t = 0; t < targets.Count; t++)
                {
                    if (Geometry.Contains(targets[t], x, y))
                    {
                        // Alternating greys keep neighbours in the list apart without competing
                        // with the tray colours.
                        colour = t % 2 == 0 ? DarkGrey : Grey;
                    }
                }
                for (int t = 0; t < tray.Count; t++)
                {
                    if (Geometry.Contains(tray[t], x, y))
                    {
                        colour = Palette[t % Palette.Length];
                    }
                }
                if (colour is { } c)
                {
                    png.Set(ox + px, oy + py, c);
                }
            }
        }
    }
}
