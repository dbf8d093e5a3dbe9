/*
 * Builds a DotGrid of a chosen radius on a canvas, draws the world into a recording renderer and
 * checks the number, texture, place and size of the recorded quads. The host is 720 pixels wide
 * and the canvas reference width is also 720, so canvas units and screen pixels are equal and
 * expected places need no scaling. A test calls Grid first and DrawnQuads after it, since the
 * latter draws whatever the world holds at that moment.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Board;

namespace ShapeFit.Game.Tests.Art;

/// <summary>The plate's grid: a dot quad on each grid corner well inside the circle, all from one small sprite.</summary>
public sealed class DotGridTests
{
    private readonly HeadlessHost _host = new(720, 1280);
    private readonly RecordingRenderer _renderer = new();

    private DotGrid Grid(float radius, Vector2 at)
    {
        var canvas = _host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 720;
        var obj = _host.World.CreateObject("Grid", canvas);
        obj.Rect.SetSize(2 * radius, 2 * radius);
        obj.Rect.AnchoredPosition = at;
        var grid = obj.AddComponent<DotGrid>();
        grid.Radius = radius;
        return grid;
    }

    private List<RecordingRenderer.Call> DrawnQuads()
    {
        // Drops calls recorded by an earlier draw, so the returned list describes one draw only.
        _renderer.Clear();
        _host.World.Draw(_renderer);
        return _renderer.Quads.ToList();
    }

    /// <summary>
    /// Vertices 0 and 2 are opposite corners of the quad, so their midpoint is its centre.
    /// </summary>
    private static Vector2 Centre(RecordingRenderer.Call quad) => (quad.Vertices[0].Position + quad.Vertices[2].Position) / 2;

    [Theory]
    [InlineData(10f, 0)]  // nothing clears the rim
    [InlineData(60f, 4)]  // the four corners round the centre
    [InlineData(110f, 12)] // and the next ring but its diagonals
    [InlineData(480f, 192)] // the play area
    public void One_dot_is_drawn_per_grid_corner_inside_the_circle(float radius, int dots)
    {
        Grid(radius, Vector2.Zero);
        var quads = DrawnQuads();

        Assert.Equal(dots, quads.Count);
        Assert.All(quads, q => Assert.Same(BoardArt.GridDot, q.Texture));
    }

    [Fact]
    public void Dots_sit_on_the_corners_around_the_centre_at_the_plates_pixel_scale()
    {
        var at = new Vector2(40, -100);
        Grid(110f, at);
        var screenCentre = new Vector2(360, 640) + at;

        var quads = DrawnQuads();

        // Pairing ±30 with ±30 and ±90 in both orders gives 16 points. The four ±30 corners come
        // twice, so Distinct leaves 12, as for radius 110 above.
        var expected = new[] { 30f, -30f }.SelectMany(a => new[] { 30f, -30f, 90f, -90f }.SelectMany(b => new[] { new Vector2(a, b), new Vector2(b, a) }))
            .Distinct().Select(c => screenCentre + c).OrderBy(p => p.X).ThenBy(p => p.Y);
        Assert.Equal(expected, quads.Select(Centre).Select(Round).OrderBy(p => p.X).ThenBy(p => p.Y));
        var side = BoardArt.GridDot.Width * BoardArt.PlateUnitsPerPixel;
        Assert.All(quads, q => Assert.Equal(new Vector2(side), Round(q.Vertices[2].Position - q.Vertices[0].Position)));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
