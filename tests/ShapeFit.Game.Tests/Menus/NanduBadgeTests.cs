/*
 * Sets grades on the badge of a root UI built without booting the game, and checks the face, glow,
 * stars and reminder interval that follow. SetNanduColor changes the badge on the root and writes
 * the interval into the hub, so both are created for each test.
 */
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Scenes;
using ShapeFit.Game.Tests.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The difficulty badge: its face, glow and stars, and the hint-reminder interval it sets.</summary>
public sealed class NanduBadgeTests : HubFixture
{
    private readonly GameCallSDK _hub;
    private readonly UIRoot _root;

    public NanduBadgeTests()
    {
        _hub = CreateHub();
        _root = RootCanvas.Build(World).GetComponent<UIRoot>()!;
    }

    private int StarsShown => _root.StarObjParent!.Children.Count(c => c.ActiveSelf);

    /// <summary>
    /// Grades -1 and 0 look the same: first face, no glow, interval 10. Their star count of -1 only
    /// marks that it is not checked.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false, -1, 10)]
    [InlineData(0, 0, false, -1, 10)]
    [InlineData(1, 1, true, 3, 20)]
    [InlineData(2, 2, true, 5, 30)]
    public void The_badge_shows_the_grade_with_its_glow_and_stars(int id, int face, bool glow, int stars, int interval)
    {
        _root.SetNanduColor(id);

        Assert.Same(_root.sprites_nandu[face], _root.guanqianNandu!.OverrideSprite);
        Assert.Equal(glow, _root.guanqianLight!.ActiveSelf);
        Assert.Equal(glow, _root.StarObjParent!.Parent!.ActiveSelf);
        if (glow)
        {
            // The glow sprites start at grade 1, so they are indexed one lower than the faces:
            // grade 2 uses face 2 and glow 1.
            Assert.Same(_root.guanqianLightList[face - 1], _root.guanqianLight.GetComponent<Image>()!.Sprite);
            Assert.Equal(stars, StarsShown);
        }
        Assert.Equal(interval, _hub.remindTimeDelta);
    }

    [Fact]
    public void A_grade_above_two_changes_nothing_not_even_the_interval()
    {
        _root.SetNanduColor(1);
        // No grade sets 99, so finding it afterwards proves that grade 3 left the interval alone.
        _hub.remindTimeDelta = 99;
        _root.SetNanduColor(3);

        Assert.Same(_root.sprites_nandu[1], _root.guanqianNandu!.OverrideSprite);
        Assert.True(_root.guanqianLight!.ActiveSelf);
        Assert.Equal(3, StarsShown);
        Assert.Equal(99, _hub.remindTimeDelta);
    }

    [Fact]
    public void Going_down_from_five_stars_to_three_hides_the_last_two()
    {
        // Stars lit by the higher grade have to be switched off again, not just the first three
        // switched on.
        _root.SetNanduColor(2);
        _root.SetNanduColor(1);
        Assert.Equal(3, StarsShown);
        Assert.All(_root.StarObjParent!.Children.Skip(3), s => Assert.False(s.ActiveSelf));
    }
}
