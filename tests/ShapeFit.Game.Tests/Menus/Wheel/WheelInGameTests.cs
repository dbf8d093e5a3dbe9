/*
 * Boots the whole game with a saved furthest level, enters the level select from the main menu and
 * checks where the wheel comes to rest. StartOnSelect does the shared part and returns the wheel
 * after its entry roll.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Core;
using Xunit;
using ShapeFit.Game.Menus.Select;

namespace ShapeFit.Game.Tests.Menus.Wheel;

/// <summary>The real wheel inside the running game: the main menu's entry, the hub's roll and the top button it keeps.</summary>
public sealed class WheelInGameTests : CoreFixture
{
    [Theory]
    [InlineData(40, 41)]
    [InlineData(90, 1)] // the level after the last wraps round
    public void Entering_the_level_select_rolls_to_the_level_after_the_furthest(int max, int expected)
    {
        var wheel = StartOnSelect(max);
        Assert.Equal(expected, wheel.hisID);
        Assert.Equal(expected, wheel.SelectedLevelItem!._currentLevel);
        Assert.Same(wheel.SelectedLevelItem, GameCallSDK.Instance!._myItem);
    }

    [Fact]
    public void The_hubs_roll_goes_to_the_furthest_level_itself()
    {
        var wheel = StartOnSelect(40);
        // Entry has left the wheel on 41, so ending on 40 can only come from this call.
        GameCallSDK.Instance!.ReturnNewLevelPos();
        Host.RunFor(3f);
        Assert.Equal(40, wheel.hisID);
    }

    private CircleButtonMenu StartOnSelect(int max)
    {
        // Saved before Install, so the game already finds it when it starts.
        World.Settings.SetInt(SaveKeys.Max(1), max);
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
        var root = World.FindComponent<UIRoot>(includeInactive: true)!;
        root.mainPanel!.StartGame();
        // Four seconds cover both the change of panel and the entry roll, since callers read the
        // level at once.
        Host.RunFor(4f);
        return root.selectPanel!.GetComponentInChildren<CircleButtonMenu>()!;
    }
}
