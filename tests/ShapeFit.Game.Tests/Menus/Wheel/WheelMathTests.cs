using Xunit;
using ShapeFit.Game.Menus.Select;

namespace ShapeFit.Game.Tests.Menus.Wheel;

public class WheelMathTests
{
    [Theory]
    [InlineData(91, 1)]
    [InlineData(90, 90)]
    [InlineData(0, 90)]
    [InlineData(-4, 86)]
    [InlineData(181, 1)]
    [InlineData(45, 45)]
    public void Level_numbers_wrap_into_the_chapter(int level, int expected) =>
        Assert.Equal(expected, WheelMath.WrapLevel(level, 90));

    [Theory]
    [InlineData(0, 24, 0)]
    [InlineData(1, 24, 23)]
    [InlineData(23, 24, 1)]
    [InlineData(24, 24, 0)]
    [InlineData(30, 24, 18)] // rolled past the ring: still a button
    [InlineData(-5, 24, 5)]
    [InlineData(-29, 24, 5)]
    [InlineData(3, 0, 0)]
    public void Selected_index_stays_on_the_ring_however_far_the_step_went(int innerNo, int n, int expected) =>
        Assert.Equal(expected, WheelMath.SelectedIndex(innerNo, n));

    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(1.49f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.49f, 0)]
    [InlineData(23.5f, 0)] // the half step past the last goes round to the first
    [InlineData(24f, 0)]   // a release at exactly 360°
    public void A_release_rests_on_the_nearest_step_halves_going_up(float steps, int expected) =>
        Assert.Equal(expected, WheelMath.ReleaseStep(steps * 15f, 24));

    [Theory]
    [InlineData(999f, null)]
    [InlineData(-999f, null)]
    [InlineData(1000f, 8)]   // 2 levels down from 10
    [InlineData(1999f, 8)]
    [InlineData(2000f, 7)]
    [InlineData(-1000f, 12)] // 2 levels up
    [InlineData(-2500f, 13)] // 3 levels up
    public void Flings_start_at_a_thousand_pixels_a_second(float speed, int? target) =>
        Assert.Equal(target, WheelMath.FlingTarget(speed, 10));

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]   // across the top, the short way
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, -180f)]
    public void Drag_deltas_take_the_short_way_round(float fromDeg, float toDeg, float expected) =>
        Assert.Equal(expected, WheelMath.DragDelta(fromDeg / WheelMath.DegreesPerRadian, toDeg / WheelMath.DegreesPerRadian), 2);

    [Theory]
    [InlineData(0, "最佳用时：--:--")]
    [InlineData(754, "最佳用时：12:34")]
    [InlineData(6000, "最佳用时：100:00")]
    [InlineData(59, "最佳用时：00:59")]
    public void Best_time_lines(int seconds, string expected) =>
        Assert.Equal(expected, WheelMath.BestTimeText("最佳用时", seconds));

    [Theory]
    [InlineData(0f, 345f)]   // up one level from step 0 of 24: the long way would be 345°
    [InlineData(350f, 15f)]
    [InlineData(100f, 200f)]
    [InlineData(359.99f, 0f)]
    public void Easing_settles_on_the_target_without_circling(float start, float target)
    {
        var angle = start;
        var frames = 0;
        while (WheelMath.EaseStep(angle, target, 0.3f, 0.03f) is { } next && frames < 200)
        {
            // Each frame covers part of the way: never more than half a turn from where it was.
            var moved = MathF.Abs(next - angle) % 360f;
            Assert.True(moved <= 180f || 360f - moved <= 180f);
            angle = next;
            frames++;
        }
        Assert.True(frames < 60, $"still easing after {frames} frames at {angle}");
        Assert.Equal(target, angle % 360f, 3);
    }
}
