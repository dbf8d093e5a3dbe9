/*
 * Checks the sums that size and place the window, using made-up screen rectangles and a settings
 * store in memory, so no real window or monitor is needed.
 */
using ShapeFit.Desktop.Window;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class WindowPlacementTests
{
    private static readonly ScreenRect FullHd = new(0, 0, 1920, 1080);

    /// <summary>
    /// In the second case 90 % of 740 is 666, and 666 * 1.6 rounds to 1066; in the third the width
    /// is the limit, as 90 % of 1024 rounds to 922.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 800)]  // room enough: the full default
    [InlineData(1366, 740, 1066, 666)]   // a laptop's work area under a panel: 90 % of its height, still 16:10
    [InlineData(1024, 1280, 922, 576)]   // a portrait monitor still gets a landscape window
    public void A_first_start_opens_landscape_and_inside_the_work_area(int areaWidth, int areaHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowPlacement.DefaultSize(new ScreenRect(0, 0, areaWidth, areaHeight)));
    }

    /// <summary>
    /// One factor shrinks both sides: 1920 / 3000 = 0.64 makes 1500 into 960, and 1080 / 2000 =
    /// 0.54 makes 1000 into 540.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 800, 600)]     // fits: kept
    [InlineData(3000, 1500, 1920, 960)]  // too wide: shrunk, shape kept
    [InlineData(1000, 2000, 540, 1080)]  // too tall
    public void A_size_larger_than_the_work_area_is_shrunk_to_it_keeping_its_shape(int width, int height, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), WindowPlacement.Fit(width, height, FullHd));
    }

    /// <summary>
    /// The window is 1000 x 600, so x = 1500 would end at 2500, past 1920; centring gives (1920 -
    /// 1000) / 2 = 460 and (1080 - 600) / 2 = 240.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 50)]       // inside: kept
    [InlineData(1500, 50, 460, 240)]     // would stick out: centred
    [InlineData(null, null, 460, 240)]   // never placed: centred
    public void A_kept_position_is_used_while_the_window_stays_on_the_screen(int? x, int? y, int placedX, int placedY)
    {
        Assert.Equal((placedX, placedY), WindowPlacement.Position(x, y, 1000, 600, FullHd));
    }

    [Fact]
    public void A_window_left_on_a_second_monitor_goes_back_there_and_to_the_first_when_that_one_is_gone()
    {
        var second = new ScreenRect(1920, 0, 2560, 1440);
        // x = 2000 lies beyond the first screen's right edge at 1920, so only the second holds
        // this window.
        var onSecond = new WindowPlacement(1000, 600, 2000, 100, false);
        Assert.Equal(second, onSecond.AreaOf([FullHd, second]));
        Assert.Equal(FullHd, onSecond.AreaOf([FullHd]));
    }

    [Fact]
    public void The_placement_survives_the_store_and_an_unusable_one_is_none()
    {
        var store = new MemorySettingsStore();
        Assert.Null(WindowPlacement.Load(store));
        var placement = new WindowPlacement(1000, 600, -20, 30, true);
        placement.Save(store);
        Assert.Equal(placement, WindowPlacement.Load(store));

        // One bad value is enough to reject the whole placement, though the other stored values
        // are still good.
        store.SetInt(WindowPlacement.WidthKey, 5);
        Assert.Null(WindowPlacement.Load(store));
    }
}
