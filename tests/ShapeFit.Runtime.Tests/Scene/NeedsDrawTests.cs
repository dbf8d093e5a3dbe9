/*
 * Checks when a world asks for a new picture. The constructor builds a small scene and runs it
 * until it rests; a test then makes one change, steps the world without drawing, and reads
 * NeedsDraw. The changes sit in a named table that feeds a theory, so a new kind of change needs
 * just one more entry there.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Scene;

/// <summary>A resting screen needs no new picture; anything that changes what shows, or input, asks for one.</summary>
public sealed class NeedsDrawTests
{
    private readonly UiScene _ui = new();
    private readonly SceneObject _box;
    private readonly Image _image;
    private readonly Runner _runner;
    private readonly Sprite _sprite = new(new Texture(2, 2));

    public NeedsDrawTests()
    {
        _box = _ui.Box("box", Vector2.Zero, new Vector2(100, 100));
        _image = _box.GetComponent<Image>()!;
        // A second image shows _sprite, so that applying its texture's pixels changes something on
        // screen.
        _ui.Box("picture", new Vector2(0, 200), new Vector2(10, 10)).GetComponent<Image>()!.Sprite = _sprite;
        _ui.World.CreateObject("label", _box).AddComponent<Text>().Value = "hello";
        _runner = _box.AddComponent<Runner>();
        // Runs frames until creation and first-frame work is done; otherwise the scene itself
        // would ask for a draw.
        _ui.Frame();
        _ui.Frame();
    }

    private bool NeedsDrawAfterAFrameWith(Action change)
    {
        change();
        // Steps without drawing, because a draw would settle the need before it can be read.
        _ui.World.Step(1 / 60f);
        return _ui.World.NeedsDraw;
    }

    [Fact]
    public void A_resting_world_needs_no_draw_after_one_and_a_new_screen_size_asks_for_one()
    {
        Assert.False(_ui.World.NeedsDraw);
        Assert.False(NeedsDrawAfterAFrameWith(() => { }));
        Assert.False(NeedsDrawAfterAFrameWith(() => _image.Color = Color.White)); // the same colour again
        _ui.World.ScreenSize = new Vector2(360, 640);
        // A new screen size asks at once, with no step in between.
        Assert.True(_ui.World.NeedsDraw);
    }

    /// <summary>
    /// The entries take the test instance as an argument, because the table is static while each
    /// case gets a scene of its own. The timed call has a delay of 0 so that it can fall due within
    /// the single step.
    /// </summary>
    private static readonly Dictionary<string, Action<NeedsDrawTests>> Changes = new()
    {
        ["rect moved"] = t => t._box.Rect.AnchoredPosition = new Vector2(5, 0),
        ["rect resized"] = t => t._box.Rect.SetSize(50, 50),
        ["colour"] = t => t._image.Color = new Color(1, 0, 0),
        ["sprite"] = t => t._image.Sprite = new Sprite(new Texture(2, 2)),
        ["text"] = t => t._box.FindChild("label")!.GetComponent<Text>()!.Value = "bye",
        ["object hidden"] = t => t._box.SetActive(false),
        ["component disabled"] = t => t._image.Enabled = false,
        ["object created"] = t => t._ui.World.CreateObject("new"),
        ["object destroyed"] = t => t._ui.World.Destroy(t._box),
        ["object reparented"] = t => t._box.FindChild("label")!.SetParent(t._ui.Canvas),
        ["sibling order"] = t => t._box.SetAsFirstSibling(),
        ["texture pixels applied"] = t => t._sprite.Texture.Apply(),
        ["tween"] = t => t._box.Rect.TweenScale(2f, 1f),
        ["routine"] = t => t._runner.StartRoutine(Ticks()),
        ["timed call"] = t => t._runner.CallLater("later", 0, () => { }),
        ["pointer press"] = t => t._ui.World.Input.PressPointer(new Vector2(3, 3)),
        ["key"] = t => t._ui.World.Input.PressKey(Key.Escape),
        ["message from another thread"] = t => t._ui.World.Inbox.Post(() => { }),
        ["draw requested"] = t => t._ui.World.RequestDraw(),
    };

    /// <summary>
    /// Passes names rather than actions, so each case shows up under a readable name.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_frame_with_a_change_needs_a_draw(string change)
    {
        // Proves the screen was at rest, so that the need below comes from the change.
        Assert.False(_ui.World.NeedsDraw);
        Assert.True(NeedsDrawAfterAFrameWith(() => Changes[change](this)), change);
    }

    [Fact]
    public void A_routine_that_only_waits_lets_the_screen_rest()
    {
        _runner.StartRoutine(WaitLong());
        // This frame covers the routine's start; the step after it finds the routine waiting, with
        // nearly all of its 100 seconds left.
        _ui.Frame();
        Assert.False(NeedsDrawAfterAFrameWith(() => { }));
    }

    private static IEnumerator<Wait> Ticks()
    {
        // Two waits, so the routine is not finished after resuming once.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    private static IEnumerator<Wait> WaitLong()
    {
        yield return Wait.ForSeconds(100);
    }
}
