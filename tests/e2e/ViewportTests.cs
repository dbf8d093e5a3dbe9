/*
 * Checks that the viewport covers the whole window whatever its shape, even at zero size, and that
 * its two point conversions turn y over and undo each other.
 */
using System.Numerics;
using ShapeFit.Desktop;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class ViewportTests
{
    [Theory]
    [InlineData(540, 960)]   // the default portrait window
    [InlineData(900, 600)]   // landscape: no bars
    [InlineData(3440, 1440)] // ultra-wide
    [InlineData(300, 1000)]  // very tall
    [InlineData(0, 0)]       // minimised
    public void Fit_takes_the_whole_window_at_every_shape(int w, int h) =>
        Assert.Equal(new Viewport(0, 0, w, h), Viewport.Fit(w, h));

    [Fact]
    public void Window_points_map_to_screen_points_with_y_up()
    {
        var v = Viewport.Fit(900, 600);
        Assert.Equal(new Vector2(0, 0), v.ToScreen(new Vector2(0, 600)));
        Assert.Equal(new Vector2(900, 600), v.ToScreen(new Vector2(900, 0)));
        // Both fractions are exact in binary, so the round trip can be compared without a
        // tolerance.
        var p = new Vector2(123.5f, 77.25f);
        Assert.Equal(p, v.ToWindow(v.ToScreen(p)));
    }
}
