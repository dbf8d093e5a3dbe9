/*
 * Puts one 200 × 100 button in the middle of a headless screen and drives it with real pointer
 * input or direct Click calls. Listeners write to a shared list of calls, whose order and length
 * are then compared. The tint tests read the tint held by the image, and one also draws the scene
 * into a small recording renderer to see the colour that comes out. Log capture covers each test,
 * as a failing listener shows up only there.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>Buttons: listeners, interactable and enabled states, and the tint of the target graphic.</summary>
public sealed class ButtonTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiScene _ui = new();
    private readonly Button _button;
    private readonly Image _image;
    private readonly List<string> _calls = new();

    public ButtonTests()
    {
        _button = _ui.Box("button", Vector2.Zero, new Vector2(200, 100)).AddComponent<Button>();
        // Box has already added this image, and the button takes it as its target graphic without
        // being told, which the tint tests rely on.
        _image = _button.GetComponent<Image>()!;
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The button is centred on the canvas, so the screen's centre always falls inside it.
    /// </summary>
    private void Tap() => _ui.Host.Click(_ui.Screen(0, 0));

    [Fact]
    public void A_tap_calls_every_listener_in_order_and_writes_no_log_line()
    {
        _button.OnClick.AddListener(() => _calls.Add("a"));
        _button.OnClick.AddListener(() => _calls.Add("b"));
        Tap();
        Assert.Equal(["a", "b"], _calls);
        Assert.Empty(_log.Sink.Lines);
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_at_once_even_while_the_click_runs()
    {
        void A() => _calls.Add("a");
        // Declared before it is assigned because the lambda has to name itself in order to be
        // removed.
        Action once = null!;
        once = () =>
        {
            _calls.Add("once");
            _button.OnClick.RemoveListener(once);
        };
        _button.OnClick.AddListener(A);
        _button.OnClick.AddListener(once);
        // The same method is added a second time: it stands after the listener that removes
        // itself, and shows that a duplicate is kept and called twice.
        _button.OnClick.AddListener(A);
        Tap();
        _button.OnClick.RemoveListener(A);
        Tap();
        // The first tap gives a, once, a: the removal in mid-click does not skip the listener
        // after it. RemoveListener then takes away just one of the two A entries, so the second
        // tap adds a single a.
        Assert.Equal(["a", "once", "a", "a"], _calls);
        Assert.Equal(1, _button.OnClick.ListenerCount);

        _button.OnClick.RemoveAllListeners();
        Tap();
        Assert.Equal(4, _calls.Count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_next_one_still_runs()
    {
        _button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        _button.OnClick.AddListener(() => _calls.Add("after"));
        Tap();
        Assert.Equal(["after"], _calls);
        Assert.Contains(_log.Errors, e => e.Contains("listener broke"));
    }

    [Fact]
    public void A_button_that_is_not_interactable_disabled_or_inactive_does_not_click()
    {
        _button.OnClick.AddListener(() => _calls.Add("click"));
        _button.Interactable = false;
        Tap();
        _button.Click();
        _button.Interactable = true;
        _button.Enabled = false;
        Tap();
        _button.Enabled = true;
        _button.Owner.SetActive(false);
        Tap();
        _button.Owner.SetActive(true);
        Tap();
        _button.Click();
        // Only the last tap and the last direct call count; Click() respects Interactable just as
        // the pointer does.
        Assert.Equal(["click", "click"], _calls);
    }

    [Fact]
    public void The_target_graphic_is_tinted_while_pressed_and_when_disabled_without_touching_its_colour()
    {
        _image.Color = new Color(0.2f, 0.4f, 0.6f);
        _button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        _button.DisabledColor = new Color(1, 1, 1, 0.25f);
        _ui.Host.World.Input.PressPointer(_ui.Screen(0, 0));
        _ui.Frame();
        Assert.True(_button.IsPressed);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), _image.Tint);

        _ui.Host.World.Input.ReleasePointer(_ui.Screen(0, 0));
        _ui.Frame();
        // Released under the mouse: hovered.
        Assert.Equal(_button.HighlightedColor, _image.Tint);
        // A point far outside the button ends the hover, and white leaves the graphic's colour as
        // it is.
        _ui.Host.World.Input.MovePointer(_ui.Screen(2000, 2000));
        _ui.Frame();
        Assert.Equal(Color.White, _image.Tint);

        _button.Interactable = false;
        // No frame runs in between: setting Interactable updates the tint at once.
        Assert.Equal(new Color(1, 1, 1, 0.25f), _image.Tint);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), _image.Color);
        var renderer = new ColourRecorder();
        _ui.World.Draw(renderer);
        // The drawn colour is Color times Tint, part by part: (0.2, 0.4, 0.6, 1) × (1, 1, 1,
        // 0.25).
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), renderer.Colours.Single());
    }

    [Fact]
    public void Changing_the_target_graphic_clears_the_old_ones_tint()
    {
        var label = _ui.World.CreateObject("label", _button.Owner).AddComponent<Image>();
        _button.Interactable = false;
        // Swapped while the button is disabled, so the old graphic has a tint to lose and the new
        // one must take it over without waiting for a state change.
        _button.TargetGraphic = label;
        Assert.Equal(Color.White, _image.Tint);
        Assert.Equal(_button.DisabledColor, label.Tint);
    }

    /// <summary>
    /// Keeps the colours of quads and text in draw order and ignores triangle lists and clips.
    /// </summary>
    private sealed class ColourRecorder : IRenderer
    {
        public List<Color> Colours { get; } = new();
        public void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color) => Colours.Add(color);
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) { }
        public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, Color color) => Colours.Add(color);
        public void PushClip(Vector2 min, Vector2 size) { }
        public void PopClip() { }
    }
}
