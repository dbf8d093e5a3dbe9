/*
 * Starts the game once on its thumbnails scene, lets it run 40 frames and exit, and then judges it
 * by its log and the screenshot it left in the test's own folder. The pixel checks rebuild the
 * place of each cell from the scene's Columns and Side, so they hold only while that arithmetic
 * matches how the scene lays its cells out.
 */
using System.Numerics;
using ShapeFit.Desktop;
using ShapeFit.Desktop.Diagnostics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Art;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The thumbnail atlas in the real window: one-colour pages kept as alpha still show in the silhouette colour.</summary>
public sealed class ThumbnailSceneTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void Every_thumbnail_is_drawn_in_the_silhouette_colour_inside_a_clear_cell()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "thumbnails.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--scene", "thumbnails", "--window", "540x960", "--screenshot", shot, "--frames", "40");
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains($"{ThumbnailAtlas.PageCount} {ThumbnailScene.PaintedLine}", game.ReadLog());
        Assert.DoesNotContain("graphics:", game.ReadLog());

        var picture = Picture.Load(shot);
        var v = Viewport.Fit(picture.Width, picture.Height);
        var scale = v.Width / 720f;
        var silhouette = Palette.Silhouette;
        var count = ThumbnailAtlas.PageCount * ThumbnailAtlas.PerPage;
        // Rounds up, so a partly filled last row still counts: 41 cells in 10 columns would give
        // (41 + 9) / 10 = 5 rows.
        var rows = (count + ThumbnailScene.Columns - 1) / ThumbnailScene.Columns;
        var empty = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Canvas units from the middle of the picture with y up: of three rows, row 0 lies at
            // +Side and row 2 at -Side.
            var centre = new Vector2((i % ThumbnailScene.Columns + 0.5f - ThumbnailScene.Columns / 2f) * ThumbnailScene.Side,
                ((rows - 1) / 2f - i / ThumbnailScene.Columns) * ThumbnailScene.Side);
            var half = ThumbnailScene.Side / 2 * scale;
            // The picture's y runs downwards, hence the minus sign before centre.Y.
            var c = new Vector2(v.X + v.Width / 2f + centre.X * scale, v.Y + v.Height / 2f - centre.Y * scale);
            // The cell's corner lies in its clear margin: an opaque box (a page not read as alpha) shows there.
            var (r, g, b) = picture.At((int)(c.X - half + 1), (int)(c.Y - half + 1));
            Assert.True(r > 230 && g > 220, $"level {i + 1}: the corner of its cell is ({r},{g},{b}), not the background");
            var ink = 0;
            for (var y = (int)(c.Y - half); y < (int)(c.Y + half); y++)
                for (var x = (int)(c.X - half); x < (int)(c.X + half); x++)
                {
                    var (pr, pg, pb) = picture.At(x, y);
                    if (Math.Abs(pr - silhouette.R8) <= 16 && Math.Abs(pg - silhouette.G8) <= 16 && Math.Abs(pb - silhouette.B8) <= 16) ink++;
                }
            // Collected rather than asserted here, so one failure names all the levels that lack a
            // picture.
            if (ink < 20) empty.Add(i + 1);
        }
        Assert.True(empty.Count == 0, $"levels without a silhouette-coloured picture: {string.Join(", ", empty)}\n{game.Describe()}");
    }
}
