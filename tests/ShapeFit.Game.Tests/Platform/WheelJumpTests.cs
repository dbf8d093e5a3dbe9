/*
 * Drives the hub's jump to the furthest saved level against a fake wheel that records what is
 * asked of it. The hub reads the maximum stored for its chapter, moves the selected label fifteen
 * places on, has the wheel relabel itself, and starts the roll after a short delay. Wheel, chapter
 * and saved maximum must be in place before the jump is started.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>Rolling the select panel's wheel to the furthest level of the current chapter.</summary>
public sealed class WheelJumpTests : HubFixture
{
    private sealed class FakeWheel : IHubLevelWheel
    {
        public int? SelectedLevel { get; set; }
        /// <summary>
        /// Starts away from zero so that the hub's reset to 0 can be seen.
        /// </summary>
        public int hisID { get; set; } = 5;
        public int Relabels { get; private set; }
        public List<int> Jumps { get; } = new();

        public void UpdateNumBySelected() => Relabels++;

        public IEnumerator<Wait> JumpToNum(int level)
        {
            Jumps.Add(level);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Numbers run from 1 to 90 and wrap: 80 + 15 = 95 becomes 5, while 75 + 15 = 90 stays 90 and
    /// does not turn into 0.
    /// </summary>
    [Theory]
    [InlineData(80, 5)]
    [InlineData(75, 90)]
    [InlineData(1, 16)]
    [InlineData(90, 15)]
    public void The_selected_button_moves_fifteen_places_on_within_one_to_ninety(int position, int relabelled) =>
        Assert.Equal(relabelled, GameCallSDK.RelabelFrom(position));

    [Fact]
    public void Start_to_max_level_relabels_the_wheel_and_rolls_to_the_furthest_level_a_moment_later()
    {
        var ui = CreateRootUi();
        var wheel = new FakeWheel { SelectedLevel = 80 };
        ui.SelectWheel = wheel;
        var hub = CreateHub();
        hub._zhangJie = 2;
        World.Settings.SetInt(SaveKeys.Max(2), 37);

        hub.StartToMaxLevel();
        // The roll must not have begun after a quarter of a second, but must have by half a
        // second.
        RunQuickly(0.25f);
        Assert.Empty(wheel.Jumps);
        RunQuickly(0.25f);

        Assert.Equal((5, 0, 1), (wheel.SelectedLevel, wheel.hisID, wheel.Relabels));
        Assert.Equal([37], wheel.Jumps);
    }

    /// <summary>
    /// A stored maximum of zero or less counts as none, so neither the relabelling nor the roll
    /// takes place.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_chapter_without_a_furthest_level_leaves_the_wheel_alone(int max)
    {
        var ui = CreateRootUi();
        var wheel = new FakeWheel { SelectedLevel = 80 };
        ui.SelectWheel = wheel;
        var hub = CreateHub();
        World.Settings.SetInt(SaveKeys.Max(1), max);
        hub.ReturnNewLevelPos();
        Assert.Equal((80, 0), (wheel.SelectedLevel, wheel.Relabels));
        Assert.Empty(wheel.Jumps);
    }

    [Fact]
    public void Without_a_wheel_the_jump_is_logged_and_nothing_else_happens()
    {
        CreateHub().ReturnNewLevelPos();
        Assert.Contains(Logs.Errors, l => l.Contains("wheel", StringComparison.Ordinal));
    }
}
