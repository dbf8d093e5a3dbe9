/*
 * Checks where the level wheel starts and where it rolls to when the level select is entered,
 * worked out from the furthest level saved for chapter 1. A fake wheel in a panel of its own takes
 * the place of the real one and records the calls MoveToNewLevel makes on it.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>Entering the level select rolls the wheel from 15 or 16 places back up to the chapter's next level.</summary>
public sealed class MoveToNewLevelTests : CoreFixture
{
    /// <summary>
    /// After level 40 the wheel starts at 25 and rolls 16 places to 41; after 15 it starts at 1 and
    /// rolls 15 places to 16. With nothing saved the target is 1 and the start 76, which is 15
    /// places earlier on a wheel of 90.
    /// </summary>
    [Theory]
    [InlineData(null, 76, 1)]
    [InlineData(15, 1, 16)]
    [InlineData(90, 75, 91)]
    [InlineData(40, 25, 41)]
    public void The_wheel_starts_before_the_furthest_level_and_rolls_to_the_next(int? max, int start, int target)
    {
        if (max is { } m) World.Settings.SetInt(SaveKeys.Max(1), m);
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
        var root = World.FindComponent<UIRoot>(includeInactive: true)!;
        // A panel holding only the stand-in, so the root finds it instead of the real wheel.
        root.selectPanel = World.CreateObject("SelectPanel");
        var wheel = World.CreateObject("Wheel", root.selectPanel).AddComponent<FakeWheel>();

        root.mainPanel!.MoveToNewLevel();
        // JumpToNum is an iterator, so its body, and with it the record in Jumps, runs only once
        // frames advance it.
        Host.Frames(3);

        Assert.Equal(start, wheel.RelabelledAround);
        Assert.Equal(-1, wheel.hisID);
        Assert.Equal([target], wheel.Jumps);
        Assert.Contains("跳转到指定" + target + "关卡", Logs.Messages);
    }

    private sealed class FakeWheel : Component, IHubLevelWheel
    {
        public int? SelectedLevel { get; set; }
        public int hisID { get; set; }
        public int? RelabelledAround;
        public List<int> Jumps { get; } = new();

        /// <summary>
        /// Keeps the level selected at the moment of the call, so the test fails if the selection
        /// is set only after the relabelling.
        /// </summary>
        public void UpdateNumBySelected() => RelabelledAround = SelectedLevel;

        public IEnumerator<Wait> JumpToNum(int level)
        {
            Jumps.Add(level);
            yield return Wait.NextFrame;
        }
    }
}
