/*
 * Drives the level wheel through the SelectFixture helpers and checks which level, labels and
 * panel state it ends on. Each test calls Build first, brings the wheel to a known level with
 * RollTo, and then acts by roll, fling, drag, key, mouse wheel or tap. Those inputs only start a
 * movement, so Settle must run before the level is read, while RollTo returns with the wheel
 * already on its level. Lock values, best times and difficulty rows come from Settings and
 * Context, which the tests fill before the roll that shows them.
 */
using Xunit;
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Menus.Wheel;

public class CircleButtonMenuTests : SelectFixture
{
    /// <summary>
    /// A positive step count lowers the level. From 1 to 47 the direct way is 46 up, but 44 down
    /// across 90 is shorter. At exactly 45, half of the chapter, the direct way wins, so 1 to 46
    /// gives -45 and 46 to 1 gives 45.
    /// </summary>
    [Theory]
    [InlineData(1, 46, -45)]  // 45 levels up
    [InlineData(1, 47, 44)]   // 44 levels down across 90
    [InlineData(46, 1, 45)]
    [InlineData(47, 1, -44)]  // 44 up across 90
    [InlineData(75, 91, -16)] // ends on level 1
    [InlineData(2, -4, 6)]    // ends on level 86
    [InlineData(30, 30, 0)]
    public void Rolls_take_the_short_way_and_land_on_the_level(int from, int to, int steps)
    {
        Build();
        RollTo(from);
        Assert.Equal(from, Selected);
        // MyInnerNo is a running count that is not cut back to the ring, so a difference gives
        // both the length and the direction of a roll.
        var before = Wheel.MyInnerNo;

        RollTo(to);

        Assert.Equal(steps, Wheel.MyInnerNo - before);
        Assert.Equal(WheelMath.WrapLevel(to, 90), Selected);
        Assert.Equal(WheelMath.WrapLevel(to, 90), Wheel.SelectedLevelItem!._currentLevel);
    }

    [Fact]
    public void Rolls_far_past_the_ring_keep_a_selected_button_and_come_to_rest()
    {
        Build();
        // Each roll of 40 stays under half of 90, so it goes down as asked: 1 to 51, to 11, to 61.
        // WrapLevel(-119, 90) is also 61.
        for (var i = 0; i < 3; i++) RollTo(Selected - 40); // 120 levels down, five turns of the ring
        Assert.True(Wheel.MyInnerNo > Wheel.ItemCount);
        Assert.NotNull(Wheel.SelectedItem);
        Assert.Equal(Selected, Wheel.SelectedLevelItem!._currentLevel);
        Assert.Equal(WheelMath.WrapLevel(1 - 120, 90), Selected);

        var angle = Wheel.Angle;
        Host.Frames(3);
        Assert.Equal(angle, Wheel.Angle); // at rest: no easing, no placement
    }

    [Fact]
    public void Relabelling_numbers_nine_buttons_each_side_of_the_top()
    {
        Build();
        RollTo(3);
        // The selected level 3 sits in the middle of the nineteen labels. Nine places before it is
        // -6, which wraps to 84, and nine after is 12.
        Assert.Equal([84, 85, 86, 87, 88, 89, 90, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], LabelsAroundTop(-9, 9));
        Assert.Equal("3/90", Wheel.currentText!.Value);
    }

    [Theory]
    [InlineData(0, "最佳用时：--:--")]
    [InlineData(754, "最佳用时：12:34")]
    public void The_selected_level_shows_its_best_time(int seconds, string line)
    {
        Build();
        Settings.SetInt(SaveKeys.BestTime(5), seconds);
        // A lock value of 1 means open; level 6 in the next test shows the same.
        Settings.SetInt(SaveKeys.Lock(5), 1);
        RollTo(5);
        Assert.Equal(line, Panel.selectTimeLevel!.Value);
    }

    [Fact]
    public void A_locked_level_shows_the_lock_and_difficulty_zero_whatever_its_row()
    {
        // Both levels get the same row, so only the lock can explain the different results: the
        // open level 6 turns row 3 into difficulty 2, the locked level 4 gives 0.
        Context.WithState(4, 3).WithState(6, 3);
        Settings.SetInt(SaveKeys.Lock(6), 1);
        Build();

        RollTo(4);
        Assert.True(Panel._lockImage!.ActiveSelf);
        Assert.False(Panel.suoluo!.Owner.ActiveSelf);
        Assert.Equal(0, Context.Nandu);

        RollTo(6);
        Assert.False(Panel._lockImage!.ActiveSelf);
        Assert.True(Panel.suoluo!.Owner.ActiveSelf);
        Assert.Equal(2, Context.Nandu);
    }

    [Fact]
    public void Level_37_has_difficulty_row_37_in_every_chapter()
    {
        // The row is looked up by the number within the chapter. A number running on through
        // chapters of 90 would be 307 here and miss this row.
        Context.WithState(37, 3);
        Build(chapter: 4);
        RollTo(37);
        Assert.Equal(3, Wheel.SelectedLevelItem!.State);
    }

    /// <summary>
    /// Positive speed lowers the level. From 1000 on, the roll is one level plus one for each whole
    /// thousand: 1000 gives 2 and 2500 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1000f, -2)]
    [InlineData(-2500f, 3)]
    [InlineData(999f, 0)]
    [InlineData(-999f, 0)]
    public void A_fling_rolls_on_by_its_speed(float speed, int levels)
    {
        Build();
        RollTo(20);
        Wheel.GuanXingFunc(speed);
        Settle();
        Assert.Equal(20 + levels, Selected);
    }

    [Fact]
    public void A_drag_turns_the_ring_with_the_finger_and_rests_on_a_step()
    {
        Build();
        RollTo(10);
        var centre = Centre;
        var radius = Wheel.Radius;
        // A slow drag of about 2.4 steps clockwise, from the top of the ring: the labels come down by two.
        var from = centre + radius * new Vector2(0, 1);
        var turn = 2.4f * 15f * MathF.PI / 180f;
        // The angle runs clockwise from the top, so sine gives X and cosine gives Y; a turn of
        // zero is the top itself. Here 2.4 steps of 15° make 36°.
        var to = centre + radius * new Vector2(MathF.Sin(turn), MathF.Cos(turn));
        World.Input.MovePointer(from);
        World.Input.PressPointer(from);
        Host.Frame();
        // Forty small moves keep the release from counting as a fling, which would add levels to
        // the two that the drag itself gives.
        for (var i = 1; i <= 40; i++)
        {
            World.Input.MovePointer(Vector2.Lerp(from, to, i / 40f));
            Host.Frame();
            Assert.True(Wheel.IsDraging);
        }
        World.Input.ReleasePointer(to);
        Host.Frame();
        Settle();

        Assert.False(Wheel.IsDraging);
        Assert.Equal(8, Selected);
        // Exact equality holds only if the wheel comes to rest on a step and not on the 36° where
        // the finger let go.
        Assert.Equal(WheelMath.TargetAngle(Wheel.MyInnerNo, Wheel.ItemCount), Wheel.Angle);
    }

    [Theory]
    [InlineData(Key.Right, 11)]
    [InlineData(Key.Left, 9)]
    public void Arrow_keys_step_one_level(Key key, int expected)
    {
        Build();
        RollTo(10);
        Host.PressKey(key);
        Settle(1f);
        Assert.Equal(expected, Selected);
    }

    [Fact]
    public void Arrow_keys_leave_the_wheel_alone_while_a_dialog_is_open()
    {
        Build();
        RollTo(10);
        Panel.ShowUnlockLevel();
        Host.PressKey(Key.Right);
        Settle(1f);
        Assert.Equal(10, Selected);
    }

    [Fact]
    public void The_best_time_label_follows_the_language()
    {
        Context.WithText(SelectTexts.BestTimeLabel, "最佳用时");
        Build();
        RollTo(10);
        Assert.StartsWith("最佳用时", Panel.selectTimeLevel!.Value);
        Context.IsEnglish = true;
        Context.WithText(SelectTexts.BestTimeLabel, "Best time");
        // The label is written again when another level is selected, so the roll to 12 brings in
        // the new language. Only the word changes; the wide colon stays.
        RollTo(12);
        Assert.Equal("Best time：--:--", Panel.selectTimeLevel.Value);
    }

    [Theory]
    [InlineData(-1f, 11)]
    [InlineData(1f, 9)]
    public void The_mouse_wheel_steps_one_level(float notch, int expected)
    {
        Build();
        RollTo(10);
        // The pointer rests inside the ring, half a radius above its centre, and the wheel event
        // carries the same position.
        World.Input.MovePointer(Centre + new Vector2(0, Wheel.Radius * 0.5f));
        World.Input.Feed(new RawInput(RawInputKind.Wheel, Centre + new Vector2(0, Wheel.Radius * 0.5f), Wheel: notch));
        Host.Frame();
        Settle(1f);
        Assert.Equal(expected, Selected);
    }

    [Fact]
    public void Tapping_a_side_button_rolls_it_to_the_top_and_tapping_the_top_one_starts_it()
    {
        Build();
        RollTo(10);
        // The next index holds the next higher level; the modulo covers a selected button at the
        // end of the list.
        var side = Wheel.Items[(Wheel.SelectedIndex + 1) % Wheel.ItemCount];
        Host.Click(side);
        Settle();
        Assert.Equal(11, Selected);

        Settings.SetInt(SaveKeys.Lock(11), 1);
        Host.Click(Wheel.SelectedItem!);
        Assert.Contains("ClickLevel_11", Context.Reports);
    }

    [Fact]
    public void The_top_button_is_enlarged_lifted_and_remembered()
    {
        Build();
        RollTo(10);
        var top = Wheel.SelectedItem!;
        Assert.Equal(760f, top.Rect.AnchoredPosition.Y, 1);
        Assert.Equal(1.07f * 0.85f * 2f, top.Rect.LocalScale.X, 3);
        Assert.Same(top.GetComponent<SelectLevelItem>(), Context.MyItem);
        // Being not interactable does not stop clicks from rolling the wheel: the tap test clicks
        // such a side button and it comes to the top.
        var neighbour = Wheel.Items[(Wheel.SelectedIndex + 2) % Wheel.ItemCount];
        Assert.Equal(1f, neighbour.Rect.LocalScale.X);
        Assert.False(neighbour.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Worked out from the wheel at each read, so it needs Build to have run.
    /// </summary>
    private Vector2 Centre => new(Wheel.Rect.WorldPosition.X, Wheel.Rect.WorldPosition.Y);
}
