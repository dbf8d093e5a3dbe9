/*
 * Attaches one menu component at a time to objects in a test world and reads back rectangles,
 * sprites, colours and activity. xUnit creates a new instance per test case, so the constructor
 * gives each case its own canvas, and Obj places new objects under it unless another parent is
 * passed. A test fills the fields a component needs before AddComponent, because start-up already
 * reads them. It then moves time itself through Host and compares the state at chosen moments.
 */
using System.Numerics;
using ShapeFit.Game.Menus.Widgets;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus.Widgets;

/// <summary>The small menu widgets: the screen-fitting bar, the drop-down group, the accordion, the self-hiding object, glow and spinner.</summary>
public sealed class MenuWidgetTests : CoreFixture
{
    private readonly SceneObject _canvas;

    public MenuWidgetTests()
    {
        _canvas = World.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private SceneObject Obj(string name, SceneObject? parent = null) => World.CreateObject(name, parent ?? _canvas);

    /// <summary>
    /// With a screen height of 1280 and size 100, each side has (1280 − 100) / 2 = 590 left. The
    /// top bar gives up ny and gets 500, the bottom bar adds it and gets 680. Y is the bar's
    /// centre, with the bar touching its screen edge: 640 − 500 / 2 = 390 and −640 + 680 / 2 =
    /// −300. For 961 the half screen truncates too, so Y is 480 − 340 / 2 = 310.
    /// </summary>
    [Theory]
    [InlineData(Adaptive.TopBar, 1280, 100, 90, 500, 390)]
    [InlineData(Adaptive.BottomBar, 1280, 100, 90, 680, -300)]
    [InlineData(Adaptive.TopBar, 961, 100, 90, 340, 310)]     // (961 − 100) / 2 truncates to 430
    [InlineData(Adaptive.BottomBar, 961, 101, 0, 430, -265)]
    public void The_bar_fills_the_width_and_the_height_left_beside_the_middle_band(int type, int screenHeight, int size, int ny, float height, float y)
    {
        World.ScreenSize = new Vector2(720, screenHeight);
        var bar = Obj("bar");
        // The layout happens during AddComponent, as no frame runs before the assertions. The
        // screen size and the three fields must therefore be set first.
        bar.AddComponent(new Adaptive { type = type, size = size, ny = ny });
        Assert.Equal(new Vector2(720, height), bar.Rect.SizeDelta);
        Assert.Equal(new Vector3(0, y, 0), bar.Rect.LocalPosition);
    }

    [Fact]
    public void Another_bar_type_leaves_the_rectangle_alone()
    {
        var bar = Obj("bar");
        bar.Rect.SetSize(10, 20);
        bar.AddComponent(new Adaptive { type = 2 });
        Assert.Equal(new Vector2(10, 20), bar.Rect.SizeDelta);
    }

    /// <summary>
    /// The closed position follows from the numbers set here: the group's own Y of −50 plus the
    /// holder's height of 400 gives 350. The controller goes on last because it moves the group and
    /// sets the closed sprite as soon as it is added, and so needs its fields and the parent ready.
    /// </summary>
    private (XialaController Menu, SceneObject Group, Sprite Out, Sprite In) DropDown()
    {
        var holder = Obj("holder");
        holder.Rect.SetSize(300, 400);
        var group = Obj("group", holder);
        group.Rect.AnchoredPosition = new Vector2(0, -50);
        var toggle = Obj("toggle");
        var image = toggle.AddComponent<Image>();
        toggle.AddComponent<Button>();
        var closed = new Sprite(new Texture(2, 2), "out");
        var open = new Sprite(new Texture(2, 2), "in");
        var menu = new XialaController { _out = closed, _in = open, buttonImage = image, groupButton = group.Rect };
        toggle.AddComponent(menu);
        return (menu, group, closed, open);
    }

    [Fact]
    public void The_drop_down_starts_closed_above_and_its_button_slides_it_open_and_closed()
    {
        var (menu, group, closed, open) = DropDown();
        Assert.Equal(new Vector3(0, 350, 0), group.Rect.LocalPosition);
        Assert.Same(closed, menu.buttonImage!.Sprite);

        Host.Click(menu.Owner);
        // The extra 0.05 seconds carries the run past the end of the slide, so the exact end
        // position can be compared.
        Host.RunFor(XialaController.SlideSeconds + 0.05f);
        Assert.True(menu._state);
        Assert.Same(open, menu.buttonImage.Sprite);
        Assert.Equal(new Vector3(0, -50, 0), group.Rect.LocalPosition);

        Host.Click(menu.Owner);
        Host.RunFor(XialaController.SlideSeconds + 0.05f);
        Assert.False(menu._state);
        Assert.Equal(new Vector3(0, 350, 0), group.Rect.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_the_drop_down_closes_it_when_open_and_does_nothing_when_closed(bool openFirst)
    {
        var (menu, group, closed, _) = DropDown();
        if (openFirst)
        {
            menu.ButtonEvent();
            Host.RunFor(XialaController.SlideSeconds + 0.05f);
        }
        // No time runs after this call, so an open group has to jump back to 350 at once; a slide
        // would still be on its way when the position is read.
        menu.Owner.SetActive(false);
        Assert.False(menu._state);
        Assert.Same(closed, menu.buttonImage!.Sprite);
        Assert.Equal(new Vector3(0, 350, 0), group.Rect.LocalPosition);
    }

    /// <summary>
    /// n counts toggles from one while the lists count from zero, hence n − 1 below. Groups 1 and 2
    /// unfold to 120, and the later ones tried here to 80.
    /// </summary>
    [Theory]
    [InlineData(1, 120f)]
    [InlineData(2, 120f)]
    [InlineData(3, 80f)]
    [InlineData(5, 80f)]
    public void An_accordion_toggle_unfolds_its_group_to_its_height_and_folds_it_away(int n, float height)
    {
        var control = new UI_Control();
        // Toggles and Btns are matched by index, so one loop fills both, and the control is added
        // only after all five pairs exist.
        for (var i = 0; i < 5; i++)
        {
            var t = Obj("toggle" + i);
            t.AddComponent<Image>();
            t.AddComponent<Toggle>();
            control.Toggles.Add(t);
            control.Btns.Add(Obj("group" + i));
        }
        Obj("accordion").AddComponent(control);
        var toggle = control.Toggles[n - 1].GetComponent<Toggle>()!;
        var group = control.Btns[n - 1].Rect;

        toggle.IsOn = true;
        Host.RunFor(UI_Control.FoldSeconds + 0.05f);
        Assert.Equal(1f, group.LocalScale.Y, 3);
        Assert.Equal(new Vector2(0, height), group.SizeDelta);

        toggle.IsOn = false;
        Host.RunFor(UI_Control.FoldSeconds + 0.05f);
        Assert.Equal(0f, group.LocalScale.Y, 3);
        // Folding leaves the height value in X and zero in Y, for example (120, 0) for the first
        // toggle.
        Assert.Equal(new Vector2(height, 0), group.SizeDelta);
    }

    [Fact]
    public void The_self_hiding_object_hides_two_seconds_after_each_showing()
    {
        var obj = Obj("tip");
        obj.AddComponent<AplahEffect>();
        // The two checks at 1.9 and 2.1 seconds enclose the hiding time without depending on the
        // exact frame.
        Host.RunFor(1.9f);
        Assert.True(obj.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.False(obj.ActiveSelf);
        obj.SetActive(true);
        // Only one of the fresh two seconds has passed here, so the object must still be showing.
        Host.RunFor(1f);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void The_glow_pulses_while_shown_and_in_front_and_holds_still_otherwise()
    {
        var obj = Obj("glow");
        var image = obj.AddComponent<Image>();
        obj.AddComponent<Light>();
        Host.RunFor(0.5f);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);

        World.App.IsForeground = false;
        // The first half second in the background gives the alpha time to settle; the second must
        // then leave it exactly unchanged.
        Host.RunFor(0.5f);
        var resting = image.Color.A;
        Host.RunFor(0.5f);
        Assert.Equal(resting, image.Color.A);

        World.App.IsForeground = true;
        obj.SetActive(false);
        Host.RunFor(0.5f);
        obj.SetActive(true);
        Host.Frame();
        Host.RunFor(0.3f);
        Assert.NotEqual(resting, image.Color.A);
    }

    [Fact]
    public void The_spinner_turns_a_fixed_step_each_frame_in_front_only()
    {
        // Four frames turn it by −20 degrees, which is −5 per frame, and four more frames in the
        // background must add nothing.
        var spinner = Obj("spinner").AddComponent<RotatoSelf>();
        Host.Frames(4);
        Assert.Equal(-20f, spinner.Rect.Rotation, 3);
        World.App.IsForeground = false;
        Host.Frames(4);
        Assert.Equal(-20f, spinner.Rect.Rotation, 3);
    }
}
