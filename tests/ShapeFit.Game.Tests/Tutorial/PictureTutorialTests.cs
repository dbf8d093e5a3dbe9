/*
 * Builds a TutorialManager by hand, without the menus or a hub, and clicks through its three
 * pages. The manager reads the IsStart key when it starts and hides the tutorial object if the key
 * is 1; each click then moves the page on until the third hides it.
 */
using ShapeFit.Game.Art;
using ShapeFit.Game.Core;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Tutorial;

/// <summary>The picture tutorial on its own: shown while the operating tour is not done, three pages, then closed.</summary>
public sealed class PictureTutorialTests : CoreFixture
{
    /// <summary>
    /// Settings must be written before this is called, since the frame it runs is where the manager
    /// decides on visibility.
    /// </summary>
    private (TutorialManager Manager, SceneObject Tutorial, Image Page) Build()
    {
        var tutorial = World.CreateObject("tutorial");
        var page = tutorial.AddComponent<Image>();
        var manager = new TutorialManager
        {
            tutorial = tutorial,
            _sprites = TutorialArt.Pages(english: false),
            _spritesEnglish = TutorialArt.Pages(english: true),
            totuaril_Image = page,
        };
        // The manager sits on its own object, so hiding the tutorial does not switch the manager
        // off with it.
        World.CreateObject("manager").AddComponent(manager);
        Host.Frame();
        return (manager, tutorial, page);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void It_shows_only_while_the_operating_tour_is_not_done(int isStart, bool shown)
    {
        World.Settings.SetInt(SaveKeys.IsStart, isStart);
        var (_, tutorial, _) = Build();
        Assert.Equal(shown, tutorial.ActiveSelf);
    }

    [Fact]
    public void Two_clicks_show_pages_one_and_two_and_the_third_closes_it()
    {
        var (manager, tutorial, page) = Build();
        manager.ButtonClickEvent();
        Assert.Same(manager._spritesEnglish[1], page.OverrideSprite); // no hub: English
        manager.ButtonClickEvent();
        Assert.Same(manager._spritesEnglish[2], page.OverrideSprite);
        Assert.True(tutorial.ActiveSelf);
        // Index 2 was the last page, so this click closes the tutorial instead of changing the
        // picture.
        manager.ButtonClickEvent();
        Assert.False(tutorial.ActiveSelf);
        Assert.Contains("上传执行了", Logs.Messages);
    }
}
