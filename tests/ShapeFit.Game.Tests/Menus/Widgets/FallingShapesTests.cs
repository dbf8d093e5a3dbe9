/*
 * Checks the falling background shapes by building a canvas with one RandomDropDown spawner and
 * stepping the headless host. The spawner creates the shapes as its children, and each shape's
 * Rotate works out its sway and its alpha from its height. Movement goes in decoration steps,
 * which are rarer than frames, and it stops in the background or after a time without input. Tests
 * that need movement therefore keep to short runs or feed pointer input, and tests of rest compare
 * positions taken before and after a wait.
 */
using System.Numerics;
using ShapeFit.Game.Menus.Widgets;
using ShapeFit.Game.Scenes;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus.Widgets;

/// <summary>The falling background: where shapes are spawned, how they sway and fade, where they leave, and rest in the background.</summary>
public sealed class FallingShapesTests : CoreFixture
{
    private readonly SceneObject _spawner;
    private readonly RandomDropDown _drop;

    public FallingShapesTests()
    {
        // A fixed seed makes spawn places, sizes and intervals the same on each run.
        World.Random.Reseed(7);
        MenuDecorations.RegisterShapes(World);
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _spawner = World.CreateObject("Shapes", canvas);
        _spawner.Rect.Anchor = new Vector2(0.5f, 0f);
        _spawner.Rect.SetSize(0, 0);
        // The templates are set in the initializer, so they are in place before the component
        // joins the object and begins to spawn.
        _drop = _spawner.AddComponent(new RandomDropDown { baseShapes = MenuDecorations.ShapeTemplates }) as RandomDropDown ?? throw new InvalidOperationException();
    }

    /// <summary>
    /// Evaluated anew at each use, so a test that needs a fixed set must copy it with ToList,
    /// ToHashSet or ToDictionary. Shapes waiting to be destroyed are left out.
    /// </summary>
    private IEnumerable<SceneObject> Shapes => _spawner.Children.Where(c => c.IsAlive && !c.IsDestroyPending);

    [Fact]
    public void Seven_shapes_start_in_the_lower_band_and_later_ones_above_one_every_half_to_whole_second()
    {
        var first = Shapes.ToList();
        Assert.Equal(RandomDropDown.InitialShapes, first.Count);
        Assert.All(first, s => AssertIn(s, 400, 800));

        var spawned = new List<(SceneObject Shape, Vector2 At)>();
        var intervals = new List<float>();
        // The limit keeps the loop finite if spawning stops. Twelve shapes in 600 frames need
        // about 50 frames each, or 0.83 s at sixty a second, which lies within the range of 0.5 to
        // 1 s.
        for (var frame = 0; frame < 600 && spawned.Count < 12; frame++)
        {
            var before = Shapes.ToHashSet();
            World.Input.MovePointer(new Vector2(frame % 7, 0)); // a player at the screen: decorations keep moving
            Host.Frame();
            foreach (var s in Shapes.Where(s => !before.Contains(s))) spawned.Add((s, s.Rect.AnchoredPosition));
            // The interval is read only when the number of shapes has grown; a shape leaving in
            // the same frame as one arrives hides that growth.
            if (Shapes.Count() > before.Count) intervals.Add(_drop.spawnInterval);
        }
        Assert.True(spawned.Count >= 12);
        // A new shape has already fallen for at most one decoration step when it is first seen.
        Assert.All(spawned, s => Assert.InRange(s.At.Y, 987 - MenuDecorations.FallSpeed / Decoration.FramesPerSecond * 1.5f, 1247));
        Assert.All(spawned, s => Assert.InRange(s.At.X, -450f, 450f));
        Assert.All(intervals, i => Assert.InRange(i, 0.5f, 1f));
    }

    private static void AssertIn(SceneObject shape, float low, float high)
    {
        var p = shape.Rect.AnchoredPosition;
        Assert.InRange(p.X, -450f, 450f);
        Assert.InRange(p.Y, low, high);
        Assert.InRange(shape.Rect.LocalScale.X, 0.65f, 0.9f);
        Assert.InRange(shape.Rect.LocalScale.Y, 0.65f, 0.9f);
    }

    /// <summary>
    /// The alpha is linear between the two heights: 296.5 lies 186.5 above 110, half of the 373 up
    /// to 483. Outside that range it is held at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(110f, 0f)]
    [InlineData(296.5f, 0.5f)]
    [InlineData(483f, 1f)]
    [InlineData(1000f, 1f)]
    public void The_alpha_grows_from_clear_at_110_to_opaque_at_483(float y, float alpha)
    {
        var rotate = new Rotate();
        Assert.Equal(alpha, rotate.ColoAlpaChange(y), 4);
    }

    /// <summary>
    /// The three values fit 1.2 · sin(2π · (y + sinRandom + 266) / 670). For y = 69 the sum is 335,
    /// half a period, which gives zero; for 236.5 it is three quarters, which gives -1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 69f, 0f)]         // sin(π) = 0
    [InlineData(0f, 236.5f, -1.2f)]   // sin(3π/2)
    [InlineData(100f, 0f, -0.34396f)] // the phase shifts the same sway
    public void The_sway_follows_a_sine_of_the_height(float sinRandom, float y, float expected)
    {
        var rotate = new Rotate { sinRandom = sinRandom };
        Assert.Equal(expected, rotate.GetXOffset(y), 3);
    }

    [Fact]
    public void A_shape_below_100_is_removed_at_its_next_step_and_fades_and_sways_above()
    {
        Host.Frame();
        var shapes = Shapes.ToList();
        var low = shapes[0];
        // Just under the limit of 100, so one decoration step is enough to remove it; the other
        // shape at 300 lies where alpha and sway both change.
        low.Rect.AnchoredPosition = new Vector2(0, 99.5f);
        var high = shapes[1];
        high.Rect.AnchoredPosition = new Vector2(0, 300);
        Host.RunFor(1f / Decoration.FramesPerSecond);
        Assert.False(low.IsAlive);
        var rotate = high.GetComponent<Rotate>()!;
        Assert.Equal(rotate.ColoAlpaChange(high.Rect.AnchoredPosition.Y), rotate.myAlpa, 2);
        Assert.Equal(rotate.myAlpa, high.GetComponent<Image>()!.Color.A, 4);
        Assert.Equal(rotate.r, high.GetComponent<Image>()!.Color.G);
        Assert.InRange(rotate.r, 0.4f, 0.9f);
    }

    [Fact]
    public void In_the_background_nothing_falls_spawns_or_asks_for_a_picture()
    {
        Host.Frames(3);
        World.App.IsForeground = false;
        // One frame passes before the positions are taken, so the world has already seen the
        // change to the background.
        Host.Frame();
        var places = Shapes.ToDictionary(s => s, s => (s.Rect.AnchoredPosition, s.Rect.Rotation));
        Host.RunFor(3f);
        // At one shape every half to whole second, three seconds in the foreground would have
        // added some.
        Assert.Equal(places.Count, Shapes.Count());
        Assert.All(Shapes, s => Assert.Equal(places[s], (s.Rect.AnchoredPosition, s.Rect.Rotation)));
        Assert.False(World.NeedsDraw);

        World.App.IsForeground = true;
        // Two steps are enough for each shape to move. The wait has to be short, because a shape
        // spawned meanwhile has no entry in places and the lookup would throw.
        Host.RunFor(2f / Decoration.FramesPerSecond);
        Assert.All(Shapes, s => Assert.NotEqual(places[s].AnchoredPosition, s.Rect.AnchoredPosition));
    }

    [Fact]
    public void Shapes_step_a_few_times_a_second_and_the_frames_between_ask_for_no_picture()
    {
        Host.Frames(3);
        var drawn = 0;
        const int frames = 60;
        for (var i = 0; i < frames; i++)
        {
            // Step and Draw are called apart, so NeedsDraw can be read between them, after the
            // update and before the picture.
            World.Step(Host.FrameTime);
            if (World.NeedsDraw) drawn++;
            World.Draw(Host.Renderer);
        }
        // Sixty frames at sixty a second: one second, so about as many pictures as decoration steps.
        Assert.InRange(drawn, Decoration.FramesPerSecond - 2, Decoration.FramesPerSecond + 2);
    }

    [Fact]
    public void Left_alone_the_shapes_stop_where_they_are_and_the_next_input_wakes_them()
    {
        // No input is fed here, so the idle time runs out; the extra half second lets the last
        // step pass before the positions are taken.
        Host.RunFor((float)Decoration.IdleSeconds + 0.5f);
        var places = Shapes.ToDictionary(s => s, s => s.Rect.AnchoredPosition);
        Host.RunFor(3f);
        Assert.All(Shapes, s => Assert.Equal(places[s], s.Rect.AnchoredPosition));
        Assert.All(Shapes, s => Assert.True(s.ActiveInHierarchy)); // still shown, only still
        Assert.False(World.NeedsDraw);

        World.Input.MovePointer(new Vector2(10, 10));
        Host.RunFor(2f / Decoration.FramesPerSecond);
        Assert.All(Shapes, s => Assert.NotEqual(places[s], s.Rect.AnchoredPosition));
    }
}
