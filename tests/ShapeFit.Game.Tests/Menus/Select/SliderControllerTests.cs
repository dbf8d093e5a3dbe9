/*
 * Tests the chapter pager of the level select by driving a whole panel on a headless host. A test
 * seeds the settings, calls Build, then presses arrows, picks pages or moves the strip, and lets
 * Settle run the frames that the easing and the wheel's roll need. Pages count from 0 and chapters
 * from 1, so page 2 is chapter 3, and the sixth page is a closing one without a chapter.
 * Pager.level, Context.Chapter and the scrollbar value are read together, since a turn has to move
 * them in step.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus.Select;

public class SliderControllerTests : SelectFixture
{
    /// <summary>
    /// The arrow columns show that the first page has no left arrow and chapter five, on page 4,
    /// has no right one, although the closing page still follows it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 2, true, true)]
    [InlineData(2, 3, true, true)]
    [InlineData(3, 4, true, true)]
    [InlineData(4, 5, true, false)]
    public void Each_chapter_page_sets_its_chapter_arrows_and_strip_position(int page, int chapter, bool left, bool right)
    {
        Build();
        Pager.OnButtonClick(page);
        Settle(2f);
        Assert.Equal(chapter, Context.Chapter);
        Assert.Equal(left, Pager.leftButtonGo!.ActiveSelf);
        Assert.Equal(right, Pager.rightButtonGo!.ActiveSelf);
        Assert.True(Wheel.Owner.Parent!.ActiveSelf);
        Assert.False(Pager.underConstructionGo!.ActiveInHierarchy);
        // Six pages share a scrollbar running from 0 to 1, so neighbours lie 1/5 apart: page 3
        // rests at 0.6.
        Assert.Equal(page * 0.2f, Pager.m_Scrollbar!.Value, 3);
        Assert.Equal(page, Pager.CurrBg);
        Assert.Equal(1f, Pager.BgImageList[page].Color.A, 3);
    }

    [Fact]
    public void The_last_page_hides_the_wheel_and_shows_what_is_coming()
    {
        Build();
        Pager.OnButtonClick(SliderController.LastPage);
        Host.Frame();
        Assert.False(Wheel.Owner.Parent!.ActiveSelf);
        Assert.True(Pager.underConstructionGo!.ActiveInHierarchy);
        Assert.Equal("0/0", Wheel.currentText!.Value);
        // The closing page has no chapter of its own, so the context keeps the chapter it had
        // before.
        Assert.Equal(1, Context.Chapter);
    }

    [Fact]
    public void A_page_outside_the_strip_is_refused()
    {
        Build();
        // Pages run from 0 to 5, so 6 is the first index past the end; it leaves only a log line
        // and the chapter unchanged.
        Pager.OnButtonClick(6);
        Assert.Contains(Logs.Lines, l => l.Message.Contains("!!!!!"));
        Assert.Equal(1, Context.Chapter);
    }

    [Fact]
    public void Opening_on_a_middle_chapter_shows_both_arrows()
    {
        Build(chapter: 3);
        Assert.Equal(2, Pager.level);
        Assert.True(Pager.leftButtonGo!.ActiveSelf);
        Assert.True(Pager.rightButtonGo!.ActiveSelf);
    }

    [Fact]
    public void Two_presses_within_half_a_second_turn_one_page()
    {
        OpenChapters(1, 2, 3);
        Build();
        Pager.RightButton();
        Host.RunFor(0.3f);
        Pager.RightButton();
        Assert.Equal(1, Pager.level);
        // The third press comes 0.55 s after the first but only 0.25 s after the refused one. It
        // still turns the page, so a refused press must not restart the half second.
        Host.RunFor(0.25f);
        Pager.RightButton();
        Assert.Equal(2, Pager.level);
        Assert.Equal(3, Context.Chapter);
    }

    [Fact]
    public void Moving_onto_a_locked_chapter_shows_its_videos_and_still_rolls_there()
    {
        // Chapter 2 is left unopened with two of its three videos watched, hence "2/3". The 40
        // stored for chapter 1 would show up in Selected if the roll read the wrong chapter's
        // record.
        Settings.SetInt(SaveKeys.AdsTime(2), 2);
        Settings.SetInt(SaveKeys.Max(1), 40);
        Build();
        Pager.RightButton();
        Settle();
        Assert.True(Panel._unlockChapter!.ActiveSelf);
        Assert.Equal("2/3", Panel._lockPrograss!.Value);
        Assert.Equal(2, Context.Chapter);
        Assert.Equal(1, Selected); // never played: its furthest level is 1
    }

    [Fact]
    public void A_page_change_rolls_to_the_furthest_level_won_in_the_chapter()
    {
        OpenChapters(1, 2);
        Settings.SetInt(SaveKeys.Max(2), 57);
        Build();
        Pager.RightButton();
        Settle();
        Assert.False(Panel._unlockChapter!.ActiveSelf);
        Assert.Equal(57, Selected);
    }

    [Fact]
    public void Continue_walks_back_a_page_at_a_time_to_an_open_chapter_and_rolls_there()
    {
        OpenChapters(1, 2);
        Settings.SetInt(SaveKeys.Max(2), 21);
        Build(chapter: 5);
        Pager.hisTime = World.Clock.Time; // as if the page had just turned

        // Starting on page 4 with chapters 1 and 2 open, the walk passes pages 3 and 2 and stops
        // at page 1, the first open chapter on the way back.
        Panel.ContinueZhangjie();
        Host.RunFor(0.12f);
        Assert.Equal(3, Pager.level); // one page per tenth of a second at most
        Settle();

        Assert.Equal(1, Pager.level);
        Assert.Equal(2, Context.Chapter);
        Assert.Equal(21, Selected);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 0)]   // midway goes to the lower page
    [InlineData(0.11f, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(0.31f, 2)]
    [InlineData(0.95f, 5)]
    public void The_strip_settles_on_the_nearest_of_the_six_pages(float value, int page) =>
        Assert.Equal(page, SliderController.NearestPage(value));

    [Fact]
    public void Releasing_the_strip_on_another_chapter_turns_to_it_and_near_the_current_one_springs_back()
    {
        OpenChapters(1, 2, 3);
        Build();
        Pager.OnPointerDown();
        // 0.07 is below the 0.1 midpoint between pages 0 and 1, so the strip returns to 0. The
        // later 0.42 is nearest to 0.4, which is page 2 and chapter 3.
        Pager.m_Scrollbar!.Value = 0.07f;
        Pager.OnPointerUp();
        Settle(1f);
        Assert.Equal(0, Pager.level);
        Assert.Equal(0f, Pager.m_Scrollbar.Value, 3);

        Pager.OnPointerDown();
        Pager.m_Scrollbar.Value = 0.42f;
        Pager.OnPointerUp();
        Settle(1f);
        Assert.Equal(2, Pager.level);
        Assert.Equal(3, Context.Chapter);
        Assert.Equal(0.4f, Pager.m_Scrollbar.Value, 3);
    }

    [Fact]
    public void Dragging_the_strip_most_of_a_page_turns_the_chapter()
    {
        OpenChapters(1, 2);
        Build();
        var strip = Pager.Owner;
        var from = HeadlessHost.CenterOf(strip);
        // LossyScale turns the page width of 720 canvas units into the pointer's units, so the
        // drag covers the same share of a page at any canvas scale.
        var page = 720f * strip.Rect.LossyScale.X;
        Host.Drag(from, from - new System.Numerics.Vector2(page * 0.7f, 0), steps: 10);
        Settle(1f);
        Assert.Equal(1, Pager.level);
        Assert.Equal(2, Context.Chapter);
        Assert.Equal(0.2f, Pager.m_Scrollbar!.Value, 3);

        Host.Drag(from, from - new System.Numerics.Vector2(page * 0.3f, 0), steps: 10);
        Settle(1f);
        Assert.Equal(1, Pager.level); // under half a page: back where it was
        Assert.Equal(0.2f, Pager.m_Scrollbar.Value, 3);
    }

    [Fact]
    public void Releasing_the_strip_past_the_last_chapter_stays_on_chapter_five()
    {
        OpenChapters(1, 2, 3, 4, 5);
        Build(chapter: 5);
        Pager.OnPointerDown();
        // The nearest page to 1 is the closing one, yet a release stops at page 4; that page is
        // reached here only through OnButtonClick.
        Pager.m_Scrollbar!.Value = 1f;
        Pager.OnPointerUp();
        Settle(1f);
        Assert.Equal(4, Pager.level);
        Assert.True(Wheel.Owner.Parent!.ActiveSelf);
    }

    /// <summary>
    /// Marks chapters as open in the settings. Call it before Build, so that the panel already
    /// finds them open on its first frame.
    /// </summary>
    private void OpenChapters(params int[] chapters)
    {
        foreach (var c in chapters) Settings.SetInt(SaveKeys.ZhangjieLock(c), 1);
    }
}
