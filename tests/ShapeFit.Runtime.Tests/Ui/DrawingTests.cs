/*
 * Draws small scenes into a recording renderer and checks the calls it received: vertices, texture
 * coordinates, colours, texts and their order. Every test builds its objects under a UiScene and
 * calls Draw, which empties the recorder first, so each result describes one draw only. The clip
 * tests also read the world's counters for the last draw, which tell elements tested and left out
 * from subtrees never visited. Positions are given in canvas units from the screen's centre and
 * turned into screen points by the scene's Screen method.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>What reaches the renderer: triangle lists, sprite regions, elements written outside the runtime, order on top.</summary>
public sealed class DrawingTests
{
    private readonly UiScene _ui = new();
    private readonly RecordingRenderer _renderer = new();

    /// <summary>
    /// Positions pass through transforms, so they are compared within a thousandth of a unit rather
    /// than exactly.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Returns the shared recorder itself, so a result read after another Draw shows the later
    /// picture.
    /// </summary>
    private RecordingRenderer Draw()
    {
        _renderer.Clear();
        _ui.World.Draw(_renderer);
        return _renderer;
    }

    /// <summary>A fan of coloured triangles over its rectangle, as the victory shatter draws picture fragments.</summary>
    private sealed class Fragments : Graphic
    {
        public Texture? Picture { get; set; }

        protected override void Draw(DrawContext context)
        {
            var (min, size) = Rect.LocalBox;
            var max = min + size;
            // Two triangles share the diagonal from min to max and fill the rectangle. Corners are
            // local with y up, while the texture's v runs downwards, so the bottom corner min has
            // v = 1.
            ReadOnlySpan<Vertex> triangles =
            [
                new(min, new(0, 1), Color.White), new(new(min.X, max.Y), new(0, 0), new Color(1, 0, 0)), new(max, new(1, 0), new Color(0, 1, 0)),
                new(min, new(0, 1), Color.White), new(max, new(1, 0), new Color(0, 1, 0)), new(new(max.X, min.Y), new(1, 1), new Color(0, 0, 1)),
            ];
            context.Triangles(Picture, triangles, DrawColor(context.Alpha));
            context.Text("label", new Vector2(min.X, max.Y), 10, DrawColor(context.Alpha));
        }
    }

    [Fact]
    public void A_graphic_written_outside_the_runtime_draws_triangles_in_world_space_with_their_uvs_and_colours()
    {
        var obj = _ui.World.CreateObject("shards", _ui.Canvas);
        obj.Rect.SetSize(100, 50);
        obj.Rect.AnchoredPosition = new Vector2(10, 20);
        var picture = new Texture(4, 4, "picture");
        var shards = obj.AddComponent<Fragments>();
        shards.Picture = picture;
        shards.Color = new Color(1, 1, 1, 0.5f);
        // The group's 0.5 multiplies the graphic's own 0.5, which is why the vertices below arrive
        // with an alpha of 0.25.
        obj.AddComponent<AlphaGroup>().Alpha = 0.5f;

        var list = Assert.Single(Draw().TriangleLists);
        Assert.Same(picture, list.Texture);
        Assert.Equal(6, list.Vertices.Length);
        // A 100 × 50 rectangle centred at (10, 20) runs from (−40, −5) to (60, 45); vertices 0 and
        // 2 are those two corners.
        Near(_ui.Screen(-40, -5), list.Vertices[0].Position);
        Near(_ui.Screen(60, 45), list.Vertices[2].Position);
        Assert.Equal([new(0, 1), new(0, 0), new(1, 0), new(0, 1), new(1, 0), new(1, 1)], list.Vertices.Select(v => v.Uv));
        Assert.Equal(new Color(1, 0, 0, 0.25f), list.Vertices[1].Color);
        Assert.Equal(new Color(0, 0, 1, 0.25f), list.Vertices[5].Color);
        Assert.Equal(["label"], _renderer.Texts);
    }

    private static Texture Atlas()
    {
        // 8 × 4: the left half opaque, the right half clear except its top-right pixel.
        var t = new Texture(8, 4, "atlas");
        for (var x = 0; x < 4; x++)
            for (var y = 0; y < 4; y++) t.SetPixel(x, y, Color.White);
        // Row 3 is the top one here, as the hit test below finds this pixel at the upper right:
        // SetPixel counts rows upwards, while a sprite's region counts them downwards.
        t.SetPixel(7, 3, Color.White);
        return t;
    }

    [Fact]
    public void A_sprite_region_sets_the_drawn_uvs_of_images_sliced_images_and_sprite_renderers()
    {
        var atlas = Atlas();
        var right = new Sprite(atlas, "right", region: new PixelRect(4, 0, 4, 4));
        // Columns 4 to 8 of an atlas 8 wide give u from 0.5 to 1; the region has the full height,
        // so v runs from 0 to 1.
        Assert.Equal(new UvBox(0.5f, 0, 1, 1), right.Uv);
        Assert.Equal((4, 4), (right.Width, right.Height));

        var plain = _ui.Box("plain", Vector2.Zero, new Vector2(40, 40));
        plain.GetComponent<Image>()!.Sprite = right;
        Assert.Equal(new UvBox(0.5f, 0, 1, 1), Assert.Single(Draw().Quads).Uv);

        var sliced = new Sprite(atlas, "sliced", border: 1, region: new PixelRect(4, 0, 4, 4));
        plain.GetComponent<Image>()!.Sprite = sliced;
        // Copied to a list, as the checks index into it.
        var quads = Draw().Quads.ToList();
        Assert.Equal(9, quads.Count);
        // A border of one pixel is 1/8 of the atlas across and 1/4 down, so the corner cell is
        // 0.125 wide and 0.25 high in texture coordinates. Cells come row by row from the bottom
        // left, making 0 and 8 opposite corners.
        Assert.Equal(new UvBox(0.5f, 0.75f, 0.625f, 1), quads[0].Uv); // bottom-left corner cell
        Assert.Equal(new UvBox(0.875f, 0, 1, 0.25f), quads[8].Uv); // top-right corner cell

        var wide = new Sprite(atlas, "wide", region: new PixelRect(0, 2, 8, 2)); // the bottom half, 8 × 2
        plain.GetComponent<Image>()!.Sprite = wide;
        plain.GetComponent<Image>()!.PreserveAspect = true;
        var fitted = Assert.Single(Draw().Quads);
        Assert.Equal(new UvBox(0, 0.5f, 1, 1), fitted.Uv);
        Near(_ui.Screen(-20, -5), fitted.Vertices[0].Position); // 40 × 10, centred
        Near(_ui.Screen(20, 5), fitted.Vertices[2].Position);

        // Hidden so that the world sprite is the only quad in the next draw.
        plain.SetActive(false);
        var world = _ui.World.CreateObject("world sprite");
        world.AddComponent<SpriteRenderer>().Sprite = right;
        world.Rect.AnchoredPosition = new Vector2(100, 100);
        var drawn = Assert.Single(Draw().Quads);
        Assert.Equal(right.Uv, drawn.Uv);
        // Outside a canvas the sprite takes its size from its region, 4 × 4, so its corner lies 2
        // units from the centre at 100.
        Near(new Vector2(98, 98), drawn.Vertices[0].Position);
    }

    [Theory]
    [InlineData(0, 0, -15, -15, true)] // left half of the atlas: opaque
    [InlineData(4, 0, -15, -15, false)] // right half: clear...
    [InlineData(4, 0, 15, 15, true)] // ...except its top-right pixel
    public void The_alpha_hit_test_reads_the_sprites_own_region(int regionX, int regionY, float x, float y, bool hit)
    {
        var box = _ui.Box("box", Vector2.Zero, new Vector2(40, 40));
        var image = box.GetComponent<Image>()!;
        // Four pixels are stretched over 40 units, 10 units each: −15 falls in the region's first
        // column and row, and 15 in its last.
        image.Sprite = new Sprite(Atlas(), region: new PixelRect(regionX, regionY, 4, 4));
        image.AlphaHitThreshold = 0.5f;
        Assert.Equal(hit, image.HitTest(_ui.Screen(x, y)));
    }

    [Fact]
    public void An_object_drawn_on_top_draws_after_its_siblings_and_takes_the_pointer_first()
    {
        var a = _ui.Box("a", Vector2.Zero, new Vector2(100, 100));
        var b = _ui.Box("b", Vector2.Zero, new Vector2(100, 100));
        a.GetComponent<Image>()!.Color = new Color(1, 0, 0);
        b.GetComponent<Image>()!.Color = new Color(0, 1, 0);
        var hits = new List<string>();
        foreach (var o in new[] { a, b }) o.AddComponent<PointerRecorder>().Journal = hits;

        a.DrawOnTop = true;
        // Green, the later sibling, now comes first, and the raised red one is drawn over it.
        Assert.Equal([new Color(0, 1, 0), new Color(1, 0, 0)], Draw().Quads.Select(q => q.Vertices[0].Color));
        _ui.Host.Click(_ui.Screen(0, 0));
        Assert.Equal("a:down", hits[0]);
        // Raising changes the drawing order only; the object keeps its place among its siblings.
        Assert.Equal(0, a.SiblingIndex);
    }

    [Fact]
    public void Elements_outside_a_clip_are_skipped_and_partly_visible_ones_drawn()
    {
        // A 200 × 100 clipped window onto a column of 100 rows of 40 units each.
        var window = _ui.World.CreateObject("window", _ui.Canvas);
        window.Rect.SetSize(200, 100);
        window.AddComponent<RectClip>();
        var column = _ui.World.CreateObject("column", window);
        for (var i = 0; i < 100; i++)
        {
            var row = _ui.Box("row" + i, new Vector2(0, 30 - 40 * i), new Vector2(180, 40), column);
            row.AddComponent<Text>().Value = "row " + i;
        }

        // Rows 0 (10..50) and 1 (−30..10) lie within −50..50, row 2 (−70..−30) partly: three rows of image and text.
        var drawn = Draw();
        Assert.Equal(3, drawn.Quads.Count());
        Assert.Equal(["row 0", "row 1", "row 2"], drawn.Texts);
        // Each row carries two graphics, a picture and a text, and both are counted for the 97
        // rows left out.
        Assert.Equal(97 * 2, _ui.World.CulledLastDraw);

        column.Rect.AnchoredPosition = new Vector2(0, 40 * 50);
        // Moved up by 2000, row 49 spans 50 to 90 and only touches the clip's edge at 50. Touching
        // counts as visible, so four rows are drawn.
        Assert.Equal(["row 49", "row 50", "row 51", "row 52"], Draw().Texts);

        window.Rect.AnchoredPosition = new Vector2(1000, 0); // slid off screen: the clip shows nothing
        Assert.DoesNotContain(Draw().Calls, c => c.Kind is "quad" or "text");
    }

    [Fact]
    public void A_child_outside_its_parents_rectangle_still_draws_where_the_clip_shows_it()
    {
        var window = _ui.World.CreateObject("window", _ui.Canvas);
        window.Rect.SetSize(500, 500);
        window.AddComponent<RectClip>();
        var parent = _ui.Box("parent", Vector2.Zero, new Vector2(10, 10), window);
        _ui.Box("far child", new Vector2(200, 0), new Vector2(10, 10), parent);
        _ui.Box("clipped away", new Vector2(300, 0), new Vector2(10, 10), parent);
        _ui.Box("outside the clip", new Vector2(300, 0), new Vector2(10, 10));
        // The parent, the far child at 195 to 205 and the box outside the clip are drawn. The clip
        // ends at 250, so only the child starting at 295 is culled, and its parent's small
        // rectangle plays no part.
        Assert.Equal(3, Draw().Quads.Count());
        Assert.Equal(1, _ui.World.CulledLastDraw);
    }

    [Theory]
    [InlineData(false, 97 * 2, 0)] // each row's picture and label tested one by one
    [InlineData(true, 0, 97)]      // each bounded row left out with one test, its children unvisited
    public void Rows_bounded_by_their_rectangles_are_skipped_whole_outside_the_clip_and_draw_the_same(bool bounded, int culled, int skipped)
    {
        var window = _ui.World.CreateObject("window", _ui.Canvas);
        window.Rect.SetSize(200, 100);
        window.AddComponent<RectClip>();
        var column = _ui.World.CreateObject("column", window);
        for (var i = 0; i < 100; i++)
        {
            var row = _ui.Box("row" + i, new Vector2(0, 30 - 40 * i), new Vector2(180, 40), column);
            // The marker lets the walk judge the row by its own rectangle, which holds here
            // because the 160 × 30 label fits inside the 180 × 40 row.
            if (bounded) row.AddComponent<BoundedSubtree>();
            var label = _ui.World.CreateObject("label", row);
            label.Rect.SetSize(160, 30);
            label.AddComponent<Text>().Value = "row " + i;
        }

        var drawn = Draw();

        Assert.Equal(3, drawn.Quads.Count());
        Assert.Equal(["row 0", "row 1", "row 2"], drawn.Texts);
        Assert.Equal(culled, _ui.World.CulledLastDraw);
        Assert.Equal(skipped, _ui.World.SubtreesSkippedLastDraw);
        column.Rect.AnchoredPosition = new Vector2(0, 40 * 50); // row 49 shows its lower edge, not its label
        // Row 49 touches the clip at 50, but its label spans 55 to 85 and is culled, bounded or
        // not.
        Assert.Equal(["row 50", "row 51", "row 52"], Draw().Texts);
    }

    [Fact]
    public void A_bounded_object_outside_the_screen_with_no_clip_is_walked_as_before()
    {
        // Without a clip the renderer's viewport cuts what lies off screen; the walk makes no test of its own.
        var row = _ui.Box("row", new Vector2(5000, 0), new Vector2(10, 10));
        row.AddComponent<BoundedSubtree>();
        _ui.Box("child", Vector2.Zero, new Vector2(10, 10), row);
        // The child counts too: the marker alone does not cut a subtree, there has to be a clip to
        // test it against.
        Assert.Equal(2, Draw().Quads.Count());
        Assert.Equal(0, _ui.World.SubtreesSkippedLastDraw);
    }

    [Fact]
    public void Text_that_spills_over_its_rectangle_is_not_culled_while_its_letters_show()
    {
        var window = _ui.World.CreateObject("window", _ui.Canvas);
        window.Rect.SetSize(200, 200);
        window.AddComponent<RectClip>();
        var label = _ui.World.CreateObject("label", window);
        label.Rect.SetSize(10, 10);
        // The rectangle spans −115 to −105 and the clip starts at −100, so a cull by rectangle
        // alone would lose the text.
        label.Rect.AnchoredPosition = new Vector2(-110, 0); // the rectangle is outside, the centred line reaches in
        var text = label.AddComponent<Text>();
        // Without wrapping the line stays in one piece and grows evenly to both sides, far beyond
        // the 10 units of its rectangle.
        text.Wrap = false;
        text.Value = "a long line of text";
        Assert.Equal(["a long line of text"], Draw().Texts);
    }

    [Theory]
    [InlineData(false, true)]  // a painted picture is readied for the moment it lights up
    [InlineData(true, false)]  // one painted on first use stays unpainted: what never shows costs nothing
    public void A_picture_drawn_see_through_is_prepared_not_drawn_unless_it_is_still_to_be_painted(bool paintedOnFirstUse, bool prepared)
    {
        // The paint callback would run on first use, so IsPainted tells at the end whether the
        // draw touched the picture.
        var picture = paintedOnFirstUse ? Texture.PaintedOnFirstUse(4, 4, "later", pixels => Array.Fill(pixels, (byte)255)) : new Texture(4, 4, "ring");
        var raw = _ui.World.CreateObject("raw", _ui.Canvas).AddComponent<RawImage>();
        raw.Texture = picture;
        raw.Color = new Color(1, 1, 1, 0);
        var image = _ui.World.CreateObject("image", _ui.Canvas).AddComponent<Image>();
        image.Sprite = new Sprite(picture, "sprite");
        image.Color = new Color(1, 1, 1, 0);

        var renderer = Draw();

        Assert.Empty(renderer.Quads);
        // Two entries, since the raw image and the sprite image each prepare the picture they
        // share.
        Assert.Equal(prepared ? [picture, picture] : [], renderer.Prepared);
        Assert.Equal(!paintedOnFirstUse, picture.IsPainted);
    }
}
