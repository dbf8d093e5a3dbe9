/*
 * Boots the game headlessly against a test server that other players have filled with levels, and
 * follows each guiding finger through its visibility and its flag in the settings. The first test
 * does the pointed-at actions in order: open the list, choose a level, drag a palette piece. The
 * second sets the flags before booting and expects no finger. Levels must be published before the
 * list is opened, because both tests index into its entries.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>The guiding fingers where the game places them: the community button, the list's first entry, the editor's palette.</summary>
public sealed class GuidingFingerTests : BrowserFixture
{
    /// <summary>
    /// Looked up again on each access through the static UIRoot.Instance, so it can be read only
    /// after Boot has built the main panel.
    /// </summary>
    private static SceneObject CommunityFinger => UIRoot.Instance!.mainPanel!.newLevel!.Owner.FindChild("shouzhi" + ShouzhiEffect.CommunityEntrance)!;

    /// <summary>
    /// Reads the same settings key that the second test writes; 1 means the action has been done.
    /// </summary>
    private int Acknowledged(int type) => World.Settings.GetInt(SaveKeys.ShouzhiEffect(type));

    /// <summary>
    /// Lets two frames pass after the click before the view is read and its children are searched.
    /// </summary>
    private SceneObject OpenEditor()
    {
        Browser.newLevelClick();
        Host.Frames(2);
        return Browser.newLevel_view!;
    }

    [Fact]
    public async Task Each_finger_shows_until_the_action_it_points_at_is_done_once_and_then_never_again()
    {
        var player = await Others.LoginAsync("code-maker", "maker");
        // Three levels are needed to tell "the first entry only" from "each entry" in the check of
        // [true, false, false].
        for (var map = 1; map <= 3; map++) await Others.PublishAsync(player, map);
        Boot();
        Host.Frames(2);
        Assert.True(CommunityFinger.ActiveInHierarchy);
        Assert.True(CommunityFinger.GetComponent<ShouzhiEffect>()!.isRun);

        // Opening the community levels ends the menu's finger; the list's first entry gets the next one.
        OpenBrowser();
        Host.Frames(2);
        Assert.Equal(1, Acknowledged(ShouzhiEffect.CommunityEntrance));
        Assert.False(CommunityFinger.ActiveSelf);
        var entries = Entries();
        Assert.Equal([true, false, false], entries.Select(e => e.shouzhi!.ActiveInHierarchy));
        Assert.Equal(ShouzhiEffect.RankingEntry, entries[0].shouzhi!.GetComponent<ShouzhiEffect>()!.Type);

        // Choosing a level ends it, on this list and on every list built later.
        var page = OpenLevel(entries[1]);
        // The second entry was opened, yet the first one's finger goes: the flag belongs to the
        // finger's type, not to a card.
        Assert.Equal(1, Acknowledged(ShouzhiEffect.RankingEntry));
        Assert.False(entries[0].shouzhi!.ActiveSelf);
        page.ClickClose();
        SettleList();
        Assert.All(Entries(), e => Assert.False(e.shouzhi!.ActiveInHierarchy));

        // The editor's finger goes once a palette piece is taken.
        var editor = OpenEditor();
        var finger = editor.FindDescendant("shouzhi" + ShouzhiEffect.EditorPalette)!;
        Assert.True(finger.ActiveInHierarchy);
        var item = editor.GetComponent<NewLevel>()!.content!.GetChild(0);
        Host.Drag(HeadlessHost.CenterOf(item), HeadlessHost.CenterOf(item) + new System.Numerics.Vector2(0, 300));
        Assert.Equal(1, Acknowledged(ShouzhiEffect.EditorPalette));
        Assert.False(finger.ActiveSelf);
    }

    [Fact]
    public async Task Fingers_acknowledged_in_an_earlier_run_stay_hidden()
    {
        var player = await Others.LoginAsync("code-maker", "maker");
        await Others.PublishAsync(player, 1);
        // The flags go in before Boot, as a run that finds them already saved would see them.
        foreach (var type in new[] { ShouzhiEffect.RankingEntry, ShouzhiEffect.CommunityEntrance, ShouzhiEffect.EditorPalette })
            World.Settings.SetInt(SaveKeys.ShouzhiEffect(type), 1);
        Boot();
        Host.Frames(2);
        Assert.False(CommunityFinger.ActiveInHierarchy);
        OpenBrowser();
        Host.Frames(2);
        Assert.False(Entries()[0].shouzhi!.ActiveInHierarchy);
        Assert.False(OpenEditor().FindDescendant("shouzhi" + ShouzhiEffect.EditorPalette)!.ActiveInHierarchy);
    }
}
