/*
 * Exercises Texture.PaintedOnFirstUse, which takes a painter callback instead of ready pixels.
 * Most tests build their texture through Counted, whose second result reads how often the painter
 * has run, so a test can act on the texture and then compare the count with 0 or 1. The remaining
 * tests pass their own painter, to see what a throwing one leaves behind and what bytes a painter
 * is handed after another texture of the same size was released.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Graphics;

/// <summary>A picture painted on first use costs nothing until something needs its pixels, and is painted exactly once.</summary>
public sealed class PaintedOnFirstUseTests
{
    private static readonly Color Ink = Color.FromHex("#336699");

    /// <summary>A 4 × 2 picture whose painter counts its calls and gives pixel i the alpha i + 1.</summary>
    private static (Texture Texture, Func<int> Paints) Counted(int width = 4, int height = 2)
    {
        // Both the painter and the returned reader capture this local. It is changed and read
        // atomically because one test asks for the painting from several threads.
        var paints = 0;
        var texture = Texture.PaintedOnFirstUse(width, height, "counted", pixels =>
        {
            Interlocked.Increment(ref paints);
            // Alpha is the fourth byte of a pixel. The cast wraps in large pictures: pixel 254
            // gets 255, pixel 255 gets 0 and pixel 256 gets 1 again.
            for (var i = 0; i < pixels.Length / 4; i++) pixels[i * 4 + 3] = (byte)(i + 1);
        }, Ink);
        return (texture, () => Volatile.Read(ref paints));
    }

    /// <summary>
    /// The text names the case in assertion messages. The writing case changes only pixel (0, 0),
    /// so the later check of pixel (1, 0) still reads what the painter put there.
    /// </summary>
    public static TheoryData<string, Action<Texture>> Uses => new()
    {
        { "a host before uploading", t => t.EnsurePainted() },
        { "the pixel bytes", t => _ = t.Pixels },
        { "a pixel read", t => _ = t.GetPixel(0, 0) },
        { "a hit test", t => _ = t.AlphaAt(0.5f, 0.5f) },
        { "a pixel written", t => t.SetPixel(0, 0, Color.White) },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_first_use_paints_it_once_and_later_uses_see_those_pixels(string use, Action<Texture> first)
    {
        var (texture, paints) = Counted();
        Assert.False(texture.IsPainted, use);
        Assert.False(texture.PixelsReleased, use);
        var version = texture.Version;

        first(texture);
        first(texture);

        Assert.Equal(1, paints());
        Assert.True(texture.IsPainted, use);
        Assert.NotEqual(version, texture.Version);
        // Bottom row of a 4 × 2 picture is the second row stored: pixels 4..7, alphas 5..8.
        Assert.Equal(6 / 255f, texture.AlphaOfPixel(1, 0), 4);
    }

    [Fact]
    public void Nothing_but_a_use_paints_it()
    {
        var (texture, paints) = Counted();
        // An unpainted picture has nothing to give up, so the release returns false, and asking
        // must not trigger the painter either.
        Assert.False(texture.ReleasePixels());
        _ = new Sprite(texture, region: new PixelRect(1, 0, 2, 2));
        _ = texture.Width + texture.Height + texture.Version;
        Assert.True(texture.IsFinished);
        Assert.Equal(Ink, texture.SingleColor);
        Assert.Equal(0, paints());
    }

    [Fact]
    public void Threads_asking_at_once_get_one_painting()
    {
        var (texture, paints) = Counted(256, 256);
        Parallel.For(0, 16, _ => texture.EnsurePainted());
        Assert.Equal(1, paints());
        // Row 255 is the top row and is stored first, so this is pixel 0 with alpha 1.
        Assert.Equal(1f / 255f, texture.AlphaOfPixel(0, 255), 4);
    }

    [Fact]
    public void A_failing_painter_leaves_it_empty_with_one_log_line()
    {
        using var log = new LogCapture();
        var texture = Texture.PaintedOnFirstUse(3, 3, "broken", pixels =>
        {
            // One alpha is written before the throw, so the zeros expected below prove that a
            // half-done painting is wiped.
            pixels[3] = 255;
            throw new InvalidOperationException("no level");
        });

        texture.EnsurePainted();
        // The second call must not try the painter again, or there would be two log lines.
        texture.EnsurePainted();

        Assert.Contains("broken", Assert.Single(log.Errors));
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(0f, texture.AlphaOfPixel(i % 3, i / 3)));
    }

    [Fact]
    public void Once_released_the_next_picture_of_its_size_paints_into_clean_bytes()
    {
        // A non-zero fill makes any byte carried over into the second picture visible.
        var first = Texture.PaintedOnFirstUse(8, 8, "first", pixels => Array.Fill(pixels, (byte)0xAB));
        first.EnsurePainted();
        Assert.True(first.ReleasePixels());
        Assert.True(first.PixelsReleased);

        byte[]? seen = null;
        // This painter only copies what it is given and draws nothing, so the copy shows the
        // buffer's state on arrival.
        var second = Texture.PaintedOnFirstUse(8, 8, "second", pixels => seen = pixels.ToArray());
        second.EnsurePainted();

        Assert.Equal(8 * 8 * 4, seen!.Length);
        Assert.All(seen, b => Assert.Equal(0, b));
    }
}
