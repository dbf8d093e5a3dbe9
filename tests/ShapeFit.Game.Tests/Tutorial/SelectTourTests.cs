using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Menus.Select;

namespace ShapeFit.Game.Tests.Tutorial;

/// <summary>The level-select tour in the running menus: stamina pages, the difficulty bubbles with the badge, and its saved end.</summary>
public sealed class SelectTourTests : CoreFixture
{
    public SelectTourTests()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
        Host.Click(World.Find("Canvas/MainPanel/Button_Start")!);
        Host.RunFor(1.7f);
    }

    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    private SceneObject Tour => Root.xinshouSelect!;

    private xinshouTest Test => Tour.GetComponent<xinshouTest>()!;

    private SceneObject Part(string path) => Tour.FindChild(path)!;

    private void Next(string page) => Host.Click(Part(page).FindDescendant("Button_Next")!);

    private Sprite? Badge => Root.guanqianNandu!.OverrideSprite;

    private static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    [Fact]
    public void The_stamina_pages_come_first_then_the_difficulty_part()
    {
        Assert.True(Shown(Tour));
        Assert.True(Shown(Part("beijing")));
        Assert.True(Shown(Part("tiliParent/tili0")));
        Assert.False(Shown(Part("nanduParent")));

        Next("tiliParent/tili0");
        Assert.True(Test.isOnce);
        Assert.False(Shown(Part("tiliParent/tili0")));
        Assert.True(Shown(Part("tiliParent/tili1")));

        Next("tiliParent/tili1");
        Assert.False(Shown(Part("tiliParent")));
        Assert.True(Shown(Part("nanduParent/message0")));
    }

    [Fact]
    public void The_bubbles_show_the_difficulties_in_turn_and_the_third_click_ends_the_tour_for_good()
    {
        Next("tiliParent/tili0");
        Next("tiliParent/tili1");

        var steps = new List<(bool[] Bubbles, Sprite? Badge)>();
        for (var i = 1; i <= 2; i++)
        {
            Next($"nanduParent/message{i - 1}");
            steps.Add(([.. Test.message.Select(m => m!.ActiveSelf)], Badge));
        }
        Assert.Equal([false, true, false], steps[0].Bubbles);
        Assert.Same(Root.sprites_nandu[1], steps[0].Badge);
        Assert.Equal([false, false, true], steps[1].Bubbles);
        Assert.Same(Root.sprites_nandu[2], steps[1].Badge);
        Assert.Equal(0, World.Settings.GetInt(SaveKeys.Xinshou1));

        Next("nanduParent/message2");
        Assert.False(Tour.ActiveSelf);
        Assert.False(Shown(Part("beijing")));
        Assert.Same(Root.sprites_nandu[0], Badge);
        Assert.Equal(1, World.Settings.GetInt(SaveKeys.Xinshou1));
        Assert.Contains("此处加 新手上报", Logs.Messages);
        Assert.Contains("数据上报-----CompNorLevelGoide", Logs.Messages);
    }

    [Fact]
    public void A_tour_left_half_way_starts_again_from_its_first_page_and_stores_nothing()
    {
        Next("tiliParent/tili0");
        Next("tiliParent/tili1");
        Next("nanduParent/message0");
        Tour.SetActive(false);
        Tour.SetActive(true);
        Assert.True(Shown(Part("tiliParent/tili0")));
        Assert.False(Shown(Part("nanduParent")));
        Assert.Equal(0, Test.clickTime);
        Assert.False(Test.isOnce);
        Assert.Equal(0, World.Settings.GetInt(SaveKeys.Xinshou1));
    }

    [Fact]
    public void The_swipe_hand_stands_on_the_top_slot_of_the_wheel()
    {
        Next("tiliParent/tili0");
        Next("tiliParent/tili1");
        Host.RunFor(0.4f);
        var hand = Part("nanduParent/message0/Hand");
        Assert.Equal(ShapeFit.Game.Platform.GameCallSDK.Instance!._upPos, hand.Rect.WorldPosition);
        Assert.Contains(Logs.Messages, m => m.Contains(" == ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tour_takes_the_keyboard_focus_while_it_shows()
    {
        Host.PressKey(Key.Tab);
        Assert.Equal("Button_Next", World.Focus.Focused?.Owner.Name);
        Host.PressKey(Key.Enter);
        Assert.True(Shown(Part("tiliParent/tili1")));
    }
}
