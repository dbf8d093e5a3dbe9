/*
 * Plays the level-select tour through the running menus and checks its pages, the difficulty badge
 * and the flag saved at its end. The constructor boots the game and presses the start button, so a
 * test begins with the tour already open. The private properties look objects up afresh from the
 * world at each use, and Next presses the button of a named page. One test instead builds a small
 * tour of its own, to cover the stamina pages that the menu's tour does not have.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Platform;

namespace ShapeFit.Game.Tests.Tutorial;

/// <summary>The level-select tour in the running menus: the difficulty bubbles with the badge, and its saved end.</summary>
public sealed class SelectTourTests : CoreFixture
{
    /// <summary>
    /// xunit builds a new instance for each test, so this boot is repeated and no progress carries
    /// over between them. The two waits give the menus time to come up, first before the start
    /// button is looked for and then before the tour is read.
    /// </summary>
    public SelectTourTests()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
        Host.Click(World.Find("Canvas/MainPanel/Button_Start")!);
        Host.RunFor(1.7f);
    }

    /// <summary>
    /// Inactive objects are searched too, so the root is found even while it is switched off.
    /// </summary>
    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    private SceneObject Tour => Root.xinshouSelect!;

    private xinshouTest Test => Tour.GetComponent<xinshouTest>()!;

    private SceneObject Part(string path) => Tour.FindChild(path)!;

    private void Next(string page) => Host.Click(Part(page).FindDescendant("Button_Next")!);

    private Sprite? Badge => Root.guanqianNandu!.OverrideSprite;

    /// <summary>
    /// Looks at the whole parent chain: a page that is itself active counts as hidden when its
    /// parent is off.
    /// </summary>
    private static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    [Fact]
    public void The_tour_opens_on_the_difficulty_part_and_says_nothing_of_stamina_which_nothing_spends()
    {
        Assert.True(Shown(Tour));
        Assert.True(Shown(Part("beijing")));
        Assert.Null(Tour.FindChild("tiliParent"));
        Assert.True(Shown(Part("nanduParent/message0")));
        Assert.Equal(GameCallSDK.StartTili, GameCallSDK.Instance!._tili);
    }

    [Fact]
    public void A_tour_with_stamina_pages_shows_them_first_then_the_difficulty_part()
    {
        var obj = World.CreateObject("Tour");
        // Kept off while the pages and the component are put in, so that switching it on below is
        // its first activation with everything in place.
        obj.SetActive(false);
        var stamina = World.CreateObject("tiliParent", obj);
        var difficulty = World.CreateObject("nanduParent", obj);
        var pages = new[] { World.CreateObject("tili0", stamina), World.CreateObject("tili1", stamina) };
        var tour = (xinshouTest)obj.AddComponent(new xinshouTest { tili = pages, tiliParent = stamina, nanduParent = difficulty });
        obj.SetActive(true);
        Assert.True(pages[0].ActiveSelf);
        Assert.False(difficulty.ActiveSelf);

        // With two pages, the first click moves from tili0 to tili1, and the second runs past the
        // last page and swaps the stamina part for the difficulty part.
        tour.TiliButtonClick();
        Assert.True(tour.isOnce);
        Assert.Equal([false, true], pages.Select(p => p.ActiveSelf));
        tour.TiliButtonClick();
        Assert.False(stamina.ActiveSelf);
        Assert.True(difficulty.ActiveSelf);
    }

    [Fact]
    public void The_bubbles_show_the_difficulties_in_turn_and_the_third_click_ends_the_tour_for_good()
    {
        var steps = new List<(bool[] Bubbles, Sprite? Badge)>();
        for (var i = 1; i <= 2; i++)
        {
            // Pressing the button on page i - 1 opens page i: for i = 1, message0 gives way to
            // message1 and the badge takes sprite 1.
            Next($"nanduParent/message{i - 1}");
            steps.Add(([.. Test.message.Select(m => m!.ActiveSelf)], Badge));
        }
        Assert.Equal([false, true, false], steps[0].Bubbles);
        Assert.Same(Root.sprites_nandu[1], steps[0].Badge);
        Assert.Equal([false, false, true], steps[1].Bubbles);
        Assert.Same(Root.sprites_nandu[2], steps[1].Badge);
        // Two clicks out of three store nothing; the flag turns to 1 only with the last.
        Assert.Equal(0, World.Settings.GetInt(SaveKeys.Xinshou1));

        Next("nanduParent/message2");
        Assert.False(Tour.ActiveSelf);
        Assert.False(Shown(Part("beijing")));
        Assert.Same(Root.sprites_nandu[0], Badge);
        Assert.Equal(1, World.Settings.GetInt(SaveKeys.Xinshou1));
        // On a collection, Contains looks for an entry equal to the whole text, so these strings
        // must match the logged messages character for character.
        Assert.Contains("此处加 新手上报", Logs.Messages);
        Assert.Contains("数据上报-----CompNorLevelGoide", Logs.Messages);
    }

    [Fact]
    public void A_tour_left_half_way_starts_again_from_its_first_page_and_stores_nothing()
    {
        Next("nanduParent/message0");
        // Switching the object off and on stands for leaving the screen and coming back, which
        // must reset both the page and the click count.
        Tour.SetActive(false);
        Tour.SetActive(true);
        Assert.True(Shown(Part("nanduParent/message0")));
        Assert.False(Shown(Part("nanduParent/message1")));
        Assert.Equal(0, Test.clickTime);
        Assert.Equal(0, World.Settings.GetInt(SaveKeys.Xinshou1));
    }

    [Fact]
    public void The_swipe_hand_stands_on_the_top_slot_of_the_wheel()
    {
        // The hand's position is read only after this wait, and is then compared exactly with the
        // stored slot position.
        Host.RunFor(0.4f);
        var hand = Part("nanduParent/message0/Hand");
        Assert.Equal(ShapeFit.Game.Platform.GameCallSDK.Instance!._upPos, hand.Rect.WorldPosition);
        Assert.Contains(Logs.Messages, m => m.Contains(" == ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tour_takes_the_keyboard_focus_while_it_shows()
    {
        // Tab must land on the tour's own button rather than on the menu behind it, and Enter must
        // then act like a click.
        Host.PressKey(Key.Tab);
        Assert.Equal("Button_Next", World.Focus.Focused?.Owner.Name);
        Host.PressKey(Key.Enter);
        Assert.True(Shown(Part("nanduParent/message1")));
    }
}
