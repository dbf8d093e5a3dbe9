/*
 * Packs solid-valued boxes into a glyph atlas and checks what it hands back: boxes apart and
 * unharmed after growth, a dirty region that sums up additions, and refusal once the size limit is
 * reached. Each test builds its own atlas, so no state passes between them.
 */
using ShapeFit.Desktop.Fonts;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class GlyphAtlasTests
{
    [Fact]
    public void Glyphs_never_overlap_and_keep_their_pixels_when_the_atlas_grows()
    {
        var atlas = new GlyphAtlas(initialSize: 128, maxSize: 1024);
        var placed = new List<(AtlasBox Box, byte Value)>();
        // The fixed seed repeats the same sizes on each run with a given runtime.
        var random = new Random(7);
        for (var i = 0; i < 150; i++)
        {
            // The upper bounds are exclusive. Even the smallest box, 8 x 30, makes 150 of them
            // cover 36000 pixels, more than the 16384 of a 128 x 128 atlas, so growth is forced.
            int w = random.Next(8, 60), h = random.Next(30, 62);
            // Gives 1 to 150 here: distinct per box and never zero, so a lost or swapped box shows
            // up in the pixel check.
            var value = (byte)(1 + i % 250);
            Assert.True(atlas.TryAdd(w, h, Enumerable.Repeat(value, w * h).ToArray(), out var box));
            placed.Add((box, value));
        }
        Assert.True(atlas.Generation > 0);
        for (var i = 0; i < placed.Count; i++)
        {
            var (a, value) = placed[i];
            // Checked against the final size, after all growth, so boxes placed early must still
            // be valid.
            Assert.True(a.X >= GlyphAtlas.Padding && a.Y >= GlyphAtlas.Padding && a.X + a.Width <= atlas.Size && a.Y + a.Height <= atlas.Size);
            for (var j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j].Box;
                Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"boxes {i} and {j} overlap");
            }
            // Alpha is read row by row with the current Size as the stride; one pixel at the box's
            // middle stands for the box.
            Assert.Equal(value, atlas.Alpha[(a.Y + a.Height / 2) * atlas.Size + a.X + a.Width / 2]);
        }
    }

    [Fact]
    public void The_changed_box_covers_every_addition_since_it_was_last_taken()
    {
        var atlas = new GlyphAtlas(256, 256);
        atlas.TryAdd(10, 10, new byte[100], out var first);
        atlas.TryAdd(20, 12, new byte[240], out var second);
        var dirty = atlas.TakeDirty()!.Value;
        Assert.Equal(first.Union(second), dirty);
        // Taking the region also clears it, so a second take without additions gives null.
        Assert.Null(atlas.TakeDirty());
    }

    [Fact]
    public void A_full_atlas_at_its_largest_refuses_more()
    {
        var atlas = new GlyphAtlas(64, 64);
        var added = 0;
        while (atlas.TryAdd(20, 20, new byte[400], out _)) added++;
        Assert.Equal(4, added); // 2 x 2 boxes of 20 + padding fit in 64
        Assert.False(atlas.TryAdd(100, 10, new byte[1000], out _));
    }
}
