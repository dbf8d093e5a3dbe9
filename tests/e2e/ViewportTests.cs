using System.Numerics;
using ShapeFit.Desktop;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window: all of it
    [InlineData(1000, 1250, 0, 0, 1000, 1250)] // exactly the widest allowed shape
    [InlineData(100, 240, 0, 0, 100, 240)]     // exactly the tallest allowed shape
    [InlineData(900, 600, 210, 0, 480, 600)]   // landscape: bars left and right
    [InlineData(300, 1000, 0, 140, 300, 720)]  // very tall: bars above and below
    [InlineData(0, 0, 0, 0, 0, 0)]             // minimised
    public void Fit_keeps_a_portrait_shape_centred_in_the_window(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Viewport(x, y, vw, vh), Viewport.Fit(w, h));

    [Fact]
    public void Window_points_map_to_screen_points_with_y_up_inside_the_viewport()
    {
        var v = Viewport.Fit(900, 600); // x 210..690
        Assert.Equal(new Vector2(0, 0), v.ToScreen(new Vector2(210, 600)));
        Assert.Equal(new Vector2(480, 600), v.ToScreen(new Vector2(690, 0)));
        Assert.Equal(new Vector2(-10, 300), v.ToScreen(new Vector2(200, 300))); // over a bar: outside the screen
        var p = new Vector2(123.5f, 77.25f);
        Assert.Equal(p, v.ToWindow(v.ToScreen(p)));
    }
}
