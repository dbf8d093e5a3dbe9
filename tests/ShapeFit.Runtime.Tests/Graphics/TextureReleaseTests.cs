/*
 * Follows a texture from drawing through Finish to ReleasePixels and checks what still works
 * afterwards. ReleasePixels succeeds only on a finished texture whose pixels are still there, and
 * its result tells whether it did. With keepAlpha the alpha lookups must match those taken before
 * the release; without it they answer 1. Gradient supplies the same small picture to each test,
 * applied but not yet finished.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Graphics;

/// <summary>Finished pictures give up their pixels after upload; hit tests still read their alpha, changed pictures keep them.</summary>
public sealed class TextureReleaseTests
{
    /// <summary>
    /// The corner (1, 1) and the edge (0, 0.5) are included so that lookups at the border must stay
    /// within the picture.
    /// </summary>
    private static readonly (float U, float V)[] Probes = [(0.1f, 0.1f), (0.4f, 0.2f), (0.6f, 0.9f), (0.9f, 0.6f), (1f, 1f), (0f, 0.5f)];

    // Every pixel has its own alpha, so a wrongly indexed or flipped plane shows.
    private static Texture Gradient()
    {
        var texture = new Texture(4, 2, "gradient");
        // Alpha runs from 1/8 at (0, 0) to 8/8 at (3, 1).
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
                texture.SetPixel(x, y, new Color(0.2f, 0.4f, 0.6f, (1 + x + 4 * y) / 8f));
        texture.Apply();
        return texture;
    }

    [Fact]
    public void A_released_texture_that_keeps_its_alpha_answers_hit_tests_as_before()
    {
        var texture = Gradient();
        // The region starts at x = 1, so the sprite's own offset into the kept alpha is tested
        // too.
        var sprite = new Sprite(texture, region: new PixelRect(1, 0, 3, 2));
        // ToArray runs the lookups now; a lazy query would run only after the release and compare
        // the result with itself.
        var before = Probes.Select(p => (texture.AlphaAt(p.U, p.V), sprite.AlphaAt(p.U, p.V))).ToArray();

        texture.Finish(keepAlpha: true);
        Assert.True(texture.ReleasePixels());

        Assert.True(texture.PixelsReleased);
        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Equal(before, Probes.Select(p => (texture.AlphaAt(p.U, p.V), sprite.AlphaAt(p.U, p.V))));
    }

    /// <summary>
    /// In the second case the later change takes back the finished state, so the release must be
    /// refused.
    /// </summary>
    public static TheoryData<string, Action<Texture>> KeptPixels => new()
    {
        { "never finished", _ => { } },
        { "changed and applied again after finishing", t => { t.Finish(); t.SetPixel(0, 0, Color.White); t.Apply(); } },
    };

    [Theory]
    [MemberData(nameof(KeptPixels))]
    public void A_texture_that_is_not_finished_keeps_its_pixels(string why, Action<Texture> prepare)
    {
        var texture = Gradient();
        prepare(texture);
        var pixels = texture.Pixels.ToArray();

        Assert.False(texture.ReleasePixels(), why);

        Assert.False(texture.PixelsReleased, why);
        Assert.Equal(pixels, texture.Pixels);
        texture.SetPixel(1, 1, Color.Black);
        texture.Apply();
        Assert.Equal(Color.Black, texture.GetPixel(1, 1));
    }

    [Fact]
    public void Misusing_a_texture_released_without_alpha_logs_once_and_throws_nothing()
    {
        using var log = new LogCapture();
        var texture = Gradient().Finish();
        var version = texture.Version;
        Assert.True(texture.ReleasePixels());

        // With no alpha kept, a hit test treats the picture as opaque everywhere.
        Assert.Equal(1f, texture.AlphaAt(0, 0));
        Assert.Equal(1f, texture.AlphaAt(0.5f, 0.5f));
        texture.SetPixel(0, 0, Color.Black);
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        texture.Apply();

        // An unchanged version shows that the write and Apply had no effect; the whole sequence
        // leaves a single error, which names the texture.
        Assert.Equal(version, texture.Version);
        Assert.Contains("gradient", Assert.Single(log.Errors));
        Assert.False(texture.ReleasePixels());
    }
}
