/*
 * Clicks the main menu's buttons in a headless world and checks the results in the shell's
 * records, the log and the scene objects. The constructor boots the game without a platform and
 * runs one second, so the buttons can be clicked at once. Menu finds a button by its path under
 * the main panel, while Root gives access to panels that may be hidden. Tests that cross a fade
 * let time run before they look.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Scenes;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The main menu's buttons: links, About, the player levels, the other-games entry and the way to the level select.</summary>
public sealed class MainMenuTests : CoreFixture
{
    public MainMenuTests()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
    }

    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    private SceneObject Menu(string name) => World.Find("Canvas/MainPanel/" + name)!;

    [Theory]
    [InlineData("Button_Terms", RootCanvas.TermsUrl)]
    [InlineData("Button_Privacy", RootCanvas.PrivacyUrl)]
    public void The_link_texts_open_their_page_in_the_browser(string button, string url)
    {
        Host.Click(Menu(button));
        Assert.Equal([url], Host.Shell.OpenedUrls);
    }

    [Theory]
    [InlineData("Button_Terms", RootCanvas.TermsUrl)]
    [InlineData("Button_Privacy", RootCanvas.PrivacyUrl)]
    public void A_page_no_browser_opens_has_its_address_copied_and_shown_in_a_toast(string button, string url)
    {
        // Makes the headless shell report a failure for the link, which sends the game down its
        // fallback: copy the address, show the toast and log the reason.
        Host.Shell.OpenFailure = "xdg-open: not found";
        Host.Click(Menu(button));
        Host.Frame();

        Assert.Equal([url], Host.Shell.CopiedTexts);
        Assert.True(Root._showMessage!.Owner.ActiveInHierarchy);
        Assert.Equal("链接已复制，请在浏览器中打开：" + url, Root._showMessage.text!.Value);
        Assert.Contains(Logs.Errors, e => e == $"cannot open link {url}: xdg-open: not found");
    }

    [Fact]
    public void A_page_that_opens_copies_nothing()
    {
        Host.Click(Menu("Button_Terms"));
        Host.Frame();
        // The counterpart to the failure case: the clipboard is left alone when the link opens
        // normally.
        Assert.Empty(Host.Shell.CopiedTexts);
    }

    [Fact]
    public void Without_a_platform_the_other_games_entry_is_hidden()
    {
        Assert.False(Root.mainPanel!.m_More!.ActiveSelf);
    }

    [Fact]
    public void About_opens_over_the_menu_without_a_fade_and_its_close_button_hides_it()
    {
        Host.Click(Menu("Button_About"));
        var about = Root.mainPanel!._about!;
        Assert.True(about.ActiveInHierarchy);
        Assert.Contains("点击了一次 关于", Logs.Messages);
        Assert.True(Root.mainPanel.Owner.ActiveInHierarchy);
        Host.Click(about.FindDescendant("Button_Close")!);
        Assert.False(about.ActiveSelf);
    }

    [Fact]
    public void The_player_levels_replace_the_menu_and_their_back_button_brings_it_back()
    {
        object? finger = null;
        // Records the argument of the broadcast; it starts as null, so the later comparison with 1
        // also proves that the event was sent.
        EventUtil.AddListener(EventType.refresh_shouzhi, a => finger = a);
        Host.Click(Menu("Button_NewLevel"));
        var view = Root.mainPanel!.wrold_Level_view!;
        Assert.True(view.ActiveInHierarchy);
        Assert.False(Root.mainPanel.Owner.ActiveSelf);
        Assert.Equal(1, finger);
        // The view must be a sibling of the main panel, because a child would vanish when the
        // panel is switched off.
        Assert.Same(Root.mainPanel.Owner.Parent, view.Parent);

        Host.Click(view.FindDescendant("Button_Back")!);
        Assert.False(view.ActiveSelf);
        Assert.True(Root.mainPanel.Owner.ActiveSelf);
        Host.Click(Menu("Button_NewLevel"));
        // A second visit must show the same object again rather than build another view.
        Assert.Same(view, Root.mainPanel.wrold_Level_view);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Play_fades_to_the_level_select_and_opens_its_tour_until_it_was_done(int xinshou, bool tour)
    {
        // Stored before the click, since the value decides whether the tour opens: 0 shows it, 1
        // means it was done.
        World.Settings.SetInt(SaveKeys.Xinshou1, xinshou);
        Host.Click(Menu("Button_Start"));
        // The two checks bracket the switch of panels: after 0.45 seconds the menu is still
        // active, and by 0.65 seconds the level select has replaced it.
        Host.RunFor(0.45f);
        Assert.True(Root.mainPanel!.Owner.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.False(Root.mainPanel.Owner.ActiveSelf);
        Assert.True(Root.selectPanel!.ActiveSelf);
        // The tour is looked for only after another second, when the fade has had time to finish.
        Host.RunFor(1f);
        Assert.Equal(tour, Root.xinshouSelect!.ActiveSelf);
        Assert.Equal(tour, Logs.Messages.Contains("数据上报-----EnterNorLevelGoide"));
        // The entrance report is expected in both rows; only the tour's own report depends on the
        // setting.
        Assert.Contains("数据上报-----EnterNorLevelEntrance", Logs.Messages);
    }
}
