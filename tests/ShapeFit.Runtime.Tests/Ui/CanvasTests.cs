using System.Numerics;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>Root canvases scale by window width so that the screen is always 720 units wide.</summary>
public sealed class CanvasTests
{
    // The canvas is always 720 units wide, so its height in units follows the window's shape.
    [Theory]
    [InlineData(540, 960, 0.75f, 1280)]
    [InlineData(720, 1280, 1f, 1280)]
    [InlineData(1080, 1920, 1.5f, 1280)]
    [InlineData(1000, 1000, 1000f / 720, 720)]
    public void A_root_canvas_scales_by_window_width_over_720(int width, int height, float scale, float unitsHigh)
    {
        var host = new HeadlessHost(width, height);
        var root = host.World.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var corner = host.World.CreateObject("corner", root);
        corner.Rect.Anchor = Vector2.One;
        corner.Rect.Pivot = Vector2.One;
        corner.Rect.SetSize(100, 100);
        host.Frame();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(720, root.Rect.Size.X, 3);
        Assert.Equal(unitsHigh, root.Rect.Size.Y, 2);
        Span<Vector2> c = stackalloc Vector2[4];
        corner.Rect.GetWorldCorners(c);
        Assert.Equal(new Vector2(width, height), c[2]);
        Assert.Equal(100 * scale, c[2].X - c[0].X, 3);
    }

    [Fact]
    public void A_resized_window_refits_the_canvas_on_the_next_frame_and_nested_canvases_are_left_alone()
    {
        var host = new HeadlessHost(540, 960);
        var root = host.World.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var inner = host.World.CreateObject("inner", root);
        inner.Rect.SetSize(200, 100);
        var nested = inner.AddComponent<Canvas>();

        host.World.ScreenSize = new Vector2(1440, 900);
        host.Frame();
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.Equal(450, root.Rect.Size.Y, 3);
        Assert.Equal(new Vector2(720, 450), new Vector2(root.Rect.WorldPosition.X, root.Rect.WorldPosition.Y));
        Assert.Equal(1f, nested.ScaleFactor);
        Assert.Equal(new Vector2(200, 100), inner.Rect.Size);
    }
}
