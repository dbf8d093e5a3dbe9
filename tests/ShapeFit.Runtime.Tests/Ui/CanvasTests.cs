/*
 * Checks how a canvas turns the window size into a scale factor and a size in canvas units. Each
 * test builds a HeadlessHost of a given size, adds objects to its world and runs a frame so that
 * the canvas can fit itself. The assertions then compare canvas units, such as Rect.Size, with
 * screen positions, such as world corners. Scale and size are linked: window size divided by
 * ScaleFactor gives the root's size.
 */
using System.Numerics;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>Screen canvases scale by window width (720 units across) unless the screen is wide, then by height.</summary>
public sealed class CanvasTests
{
    // Portrait screens: 720 units wide, the height follows the shape. Screens wider than 720:1080 keep 1080
    // units of height and grow wider instead.
    [Theory]
    [InlineData(540, 960, 0.75f, 1280)]
    [InlineData(720, 1280, 1f, 1280)]
    [InlineData(1080, 1920, 1.5f, 1280)]
    [InlineData(720, 1080, 1f, 1080)]
    [InlineData(720, 900, 900f / 1080, 1080)]
    [InlineData(1000, 1000, 1000f / 1080, 1080)]
    public void A_root_canvas_scales_by_window_width_over_720_unless_the_screen_is_wide(int width, float height, float scale, float unitsHigh)
    {
        // For 540 × 960 the scale is 540 / 720 = 0.75 and the height 960 / 0.75 = 1280. For 720 ×
        // 900 the height decides: 900 / 1080 ≈ 0.833, which makes the root 864 units wide.
        var host = new HeadlessHost(width, (int)MathF.Round(height));
        var root = host.World.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var corner = host.World.CreateObject("corner", root);
        // Anchor and pivot at one pin the box's top-right corner to the root's, so c[2] must land
        // exactly on the window's corner, while c[0] is the opposite, bottom-left one.
        corner.Rect.Anchor = Vector2.One;
        corner.Rect.Pivot = Vector2.One;
        corner.Rect.SetSize(100, 100);
        host.Frame();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, root.Rect.Size.X, 2);
        Assert.Equal(unitsHigh, root.Rect.Size.Y, 2);
        Span<Vector2> c = stackalloc Vector2[4];
        corner.Rect.GetWorldCorners(c);
        Assert.Equal(width, c[2].X, 2);
        Assert.Equal(height, c[2].Y, 2);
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

        // The size changes after the canvases were added, so the frame below must refit the root:
        // 1080 / 720 = 1.5. Its centre moves to half the new window, (540, 960).
        host.World.ScreenSize = new Vector2(1080, 1920);
        host.Frame();
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(1280, root.Rect.Size.Y, 3);
        Assert.Equal(new Vector2(540, 960), new Vector2(root.Rect.WorldPosition.X, root.Rect.WorldPosition.Y));
        Assert.Equal(1f, nested.ScaleFactor);
        Assert.Equal(new Vector2(200, 100), inner.Rect.Size);
    }

    [Fact]
    public void A_canvas_under_a_plain_root_is_a_screen_canvas_drawn_after_world_objects_and_hit_first()
    {
        var host = new HeadlessHost(540, 960);
        var mapRoot = host.World.CreateObject("MapObjects");
        var canvas = host.World.CreateObject("Canvas", mapRoot).AddComponent<Canvas>();
        var picture = host.World.CreateObject("picture", canvas.Owner);
        picture.Rect.SetSize(100, 100);
        picture.AddComponent<Image>();
        host.Frame();

        Assert.True(canvas.IsScreenCanvas);
        Assert.Equal(0.75f, canvas.ScaleFactor, 4);
        // The picture sits at the canvas centre, which is half of 540 × 960. The hit test below
        // uses that same point.
        Assert.Equal(new Vector2(270, 480), HeadlessHost.CenterOf(picture));
        Assert.True(host.Renderer.Quads >= 1);
        Assert.Same(picture, host.World.Pointer.HitTest(new Vector2(270, 480)));
    }
}
