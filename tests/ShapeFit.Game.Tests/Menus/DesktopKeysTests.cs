/*
 * Sends key presses and window-close requests to a booted main menu and checks which dialog shows
 * and whether the shell was asked to quit. The constructor installs the game and runs it for one
 * second, so the tests start with the menu in place. Press runs a tenth of a second after the key
 * so the UI can react, while Root and ExitShown look the state up again on every read.
 */
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>Escape, Enter and the window's close button on the menus.</summary>
public sealed class DesktopKeysTests : CoreFixture
{
    public DesktopKeysTests()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
    }

    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    private bool ExitShown => Root._exitUI!.ActiveSelf;

    private void Press(Key key)
    {
        Host.PressKey(key);
        Host.RunFor(0.1f);
    }

    [Theory]
    [InlineData("esc", true, false)]
    [InlineData("esc esc", false, false)]
    [InlineData("close", true, false)]
    [InlineData("close close", true, true)]
    [InlineData("esc enter", true, true)]
    [InlineData("enter", false, false)]
    [InlineData("close esc close", true, false)]
    public void On_the_main_menu_escape_and_the_close_button_ask_before_quitting(string script, bool exitShown, bool quit)
    {
        // A word that is neither esc nor enter counts as a close request, and no time runs after
        // it. In "close esc close" the dialog opens, Escape shuts it, and the last close opens it
        // again instead of quitting.
        foreach (var step in script.Split(' '))
        {
            if (step == "esc") Press(Key.Escape);
            else if (step == "enter") Press(Key.Enter);
            else Host.RequestClose();
        }
        Assert.Equal(quit, Host.Shell.QuitRequested);
        // Once a quit is requested the dialog's state is not compared, so exitShown has no effect
        // in the rows where quit is true.
        if (!quit) Assert.Equal(exitShown, ExitShown);
    }

    [Fact]
    public void The_stay_button_closes_the_exit_dialog_and_the_menu_goes_on()
    {
        Host.RequestClose();
        Host.Click(Root._exitUI!.FindDescendant("Button_Other")!);
        Assert.False(ExitShown);
        Assert.False(Host.Shell.QuitRequested);
        Assert.True(Root.mainPanel!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_closes_the_dialog_opened_last_before_anything_else()
    {
        Host.Click(World.Find("Canvas/MainPanel/Button_About")!);
        Root._showMessage!.ShowText("hello");
        // About, the toast and UI_Remaind are now all open. The first Escape takes UI_Remaind, the
        // second About, and the third already asks about quitting, so the toast does not use up a
        // step.
        Root.UI_Remaind!.SetActive(true);
        Press(Key.Escape);
        Assert.False(Root.UI_Remaind.ActiveSelf);
        Assert.True(Root.mainPanel!._about!.ActiveSelf);
        Press(Key.Escape);
        Assert.False(Root.mainPanel._about.ActiveSelf);
        Assert.False(ExitShown);
        Press(Key.Escape);
        Assert.True(ExitShown);
    }

    [Fact]
    public void Escape_on_the_level_select_goes_back_to_the_main_menu_through_the_fade()
    {
        Host.Click(World.Find("Canvas/MainPanel/Button_Start")!);
        Host.RunFor(1.5f);
        Assert.True(Root.selectPanel!.ActiveInHierarchy);
        Press(Key.Escape);
        Host.RunFor(1.2f);
        Assert.False(Root.selectPanel.ActiveInHierarchy);
        Assert.True(Root.mainPanel!.Owner.ActiveInHierarchy);
        Assert.False(ExitShown);
    }

    [Fact]
    public void Keys_are_ignored_while_a_fade_covers_the_screen()
    {
        Root.SoloClose(null, 0.5f);
        // The key follows the start of the fade with no frame in between, so it arrives while the
        // screen is still covered.
        Press(Key.Escape);
        Assert.False(ExitShown);
    }
}
