/*
 * Plays the first level's tour on a real board, moving through it by clicks on the step cards.
 * Whether the tour shows depends on the level and on the saved IsStart key, which is read when the
 * level opens. Only finishing the last step with its button sets the key to 1. A win, leaving half
 * way and tapping through the picture pages all take the tour away with the key still at 0, so it
 * returns when level one opens again.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Scenes;
using ShapeFit.Game.Tests.Board;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Tutorial;

/// <summary>The first level's tour in the running game: when it shows, what its steps point at, their order, and the saved key.</summary>
public sealed class BoardTourTests : PlayFixture
{
    private TutorialManager_zip Manager => Canvas.GetComponent<TutorialManager_zip>()!;

    private SceneObject Layer => Canvas.FindChild(BoardTutorialScene.LayerName)!;

    /// <summary>
    /// A step and its card are two separate children of the tour's layer, so tests check both when
    /// a step should be gone.
    /// </summary>
    private SceneObject Step(int n) => Layer.FindChild("Step" + n)!;

    private SceneObject Card(int n) => Layer.FindChild($"Step{n}Card")!;

    private void Next(int step) => Host.Click(Card(step).FindChild("Button_Next")!);

    private int IsStart => Settings.GetInt(SaveKeys.IsStart);

    /// <summary>
    /// The rows are a wrong level with the key at 0, the right level with the key already set, and
    /// both reasons at once.
    /// </summary>
    public static TheoryData<int, int> Skipped => new() { { 2, 0 }, { 1, 1 }, { 5, 1 } };

    [Theory]
    [MemberData(nameof(Skipped))]
    public void The_tour_shows_only_on_level_one_while_its_key_is_zero(int level, int isStart)
    {
        // Must be stored before Boot, because the decision to show the tour falls while the level
        // opens.
        Settings.SetInt(SaveKeys.IsStart, isStart);
        Boot(level);
        Assert.False(Shown(Step(1)));
        Assert.False(Shown(Card(1)));
        Assert.DoesNotContain("数据上报-----EnterLevelGoide", Logs.Messages);
    }

    [Fact]
    public void The_steps_point_at_the_board_children_by_position()
    {
        Boot(1);
        var first = Step(1).GetComponent<OperateTutorial1_zip>()!;
        var second = Step(2).GetComponent<OperateTutorial2_zip>()!;
        var third = Step(3).GetComponent<OperateTutorial3_zip>()!;
        // The steps find their targets by child index on the canvas, so inserting or reordering
        // board children would silently point them at something else. The name checks below catch
        // that for the two buttons.
        Assert.Same(Canvas.GetChild(2).GetChild(1).Rect, first._a);
        Assert.Same(Canvas.GetChild(2).GetChild(2).Rect, first._b);
        Assert.Same(Canvas.GetChild(3).Rect, second._target);
        Assert.Same(Canvas.GetChild(4).Rect, third._target);
        // Those children are the buttons the steps speak of: restart, then home (the level select).
        Assert.Equal(BoardLayout.Reload.Name, Canvas.GetChild(3).Name);
        Assert.Equal(BoardLayout.Back.Name, Canvas.GetChild(4).Name);
        // The buttons are drawn over the board's kept picture, and so is the hand that points at them.
        Assert.NotNull(Canvas.GetComponent<StaticLayer>());
        Assert.NotNull(Layer.GetComponent<DrawnLive>());

        // Step 1 stands over the middle of the two, raised by 50 canvas units.
        var mid = (first._a!.WorldPosition + first._b!.WorldPosition) / 2;
        // The raise is given in canvas units while positions are in world units, so it is
        // multiplied by the layer's scale: at a scale of 0.5, a raise of 50 moves the step 25
        // world units up.
        var unit = Layer.Rect.LossyScale.Y;
        AssertNear(mid + new Vector3(0, OperateTutorial1.Raise * unit, 0), Step(1).Rect.WorldPosition);
        Assert.Contains("数据上报-----EnterLevelGoide", Logs.Messages);
    }

    [Fact]
    public void Its_steps_follow_each_other_and_the_last_saves_the_key_for_good()
    {
        Boot(1);
        Assert.True(Shown(Step(1)) && Shown(Card(1)));
        Next(1);
        Assert.False(Shown(Step(1)) || Shown(Card(1)));
        Assert.True(Shown(Step(2)) && Shown(Card(2)));
        // The step is compared with its target only after another frame, which gives it the chance
        // to move there once it is shown.
        Host.Frame();
        AssertNear(Canvas.GetChild(3).Rect.WorldPosition, Step(2).Rect.WorldPosition);
        // Still 0 after the first step: the key is not written until the third card's button is
        // pressed.
        Assert.Equal(0, IsStart);

        Next(2);
        Assert.True(Shown(Step(3)));
        Host.Frame();
        AssertNear(Canvas.GetChild(4).Rect.WorldPosition, Step(3).Rect.WorldPosition);
        Next(3);
        Assert.False(Shown(Step(3)) || Shown(Card(3)));
        Assert.Equal(1, IsStart);
        Assert.Contains("数据上报-----CompLevelGoide", Logs.Messages);

        // Opens level one again in the same game, where the saved 1 must now keep the tour away.
        Open(1);
        Assert.False(Shown(Step(1)));
    }

    [Theory]
    [InlineData("solved")]
    [InlineData("passed after a hint")]
    public void A_win_takes_the_tour_off_the_board_and_it_stays_pending(string how)
    {
        Boot(1);
        Assert.True(Shown(Card(1)));
        // The two ways to win take different routes, by placing the pieces or through the skip on
        // Check, and both must clear the tour.
        if (how == "solved") Solve();
        else Check.TiaoGuoFunc();
        Host.Frame();

        Assert.False(Shown(Step(1)));
        Assert.False(Shown(Card(1)));
        Assert.Equal(0, IsStart);
        Open(1);
        Assert.True(Shown(Step(1)));
    }

    [Fact]
    public void A_tour_left_half_way_stores_nothing_and_starts_again_on_level_one()
    {
        Boot(1);
        Next(1);
        Open(1);
        Assert.Equal(0, IsStart);
        // The step reached is not saved, so the reopened level begins with step 1 and not with
        // step 2, where the player left.
        Assert.True(Shown(Step(1)));
        Assert.False(Shown(Step(2)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_picture_pages_come_in_the_language_of_the_game_and_the_third_tap_closes(bool english)
    {
        Boot(1);
        // The language changes after the level has opened, so the page must be chosen at the
        // moment of the tap and not when the tour is built.
        Hub.isEnglish = english;
        var picture = Card(1).FindChild("Picture")!;
        var pages = english ? Manager._spritesEnglish : Manager._sprites;
        Host.Click(picture);
        // The first page has index 0 and is already up, so the taps lead to index 1, then index 2,
        // and the third tap closes.
        Assert.Same(pages[1], Manager.totuaril_Image!.OverrideSprite);
        Host.Click(picture);
        Assert.Same(pages[2], Manager.totuaril_Image.OverrideSprite);
        // If both languages shared the same picture, the checks above would pass with the wrong
        // list; this rules that out for the last page.
        Assert.NotSame(Manager._sprites[2], Manager._spritesEnglish[2]);
        Host.Click(picture);
        Assert.False(Shown(Step(1)));
        Assert.Contains("上传执行了", Logs.Messages);
        Assert.Equal(0, IsStart);
    }

    /// <summary>
    /// Positions pass through scaled transforms in floating point, so they are compared within 0.01
    /// world units and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
}
