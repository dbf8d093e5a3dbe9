/*
 * Checks how Text breaks a value into lines, picks a letter size and behaves over many frames.
 * Tests build their texts through Make in a scene that xUnit creates anew for each test, since it
 * constructs the class once per test. Wrapping is read straight from Lines. Shrinking is read from
 * what reaches the renderer: Drawn draws the world into a TextRecorder and returns the lines with
 * their sizes. The allocation test compares the thread's allocation counter before and after a run
 * of frames.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>Text layout: wrapping Latin and Chinese text, shrinking to fit, and frames without allocation.</summary>
[Collection(AllocationCollection.Name)]
public sealed class TextTests
{
    private readonly UiScene _ui = new();

    private Text Make(string value, float width, float height)
    {
        var obj = _ui.World.CreateObject("text", _ui.Canvas);
        obj.Rect.SetSize(width, height);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        return text;
    }

    private List<(string Line, float Size)> Drawn()
    {
        // A new recorder for each call keeps earlier draws out of the result. No frame is run
        // first, so a changed value or size must take effect at the draw itself.
        var renderer = new TextRecorder();
        _ui.World.Draw(renderer);
        return renderer.Lines;
    }

    [Fact]
    public void Latin_text_wraps_between_words_and_chinese_between_any_two_characters()
    {
        var latin = Make("one two three", 110, 200);
        latin.FontSize = 20;
        Assert.Equal(["one two", "three"], latin.Lines);

        // Five characters fit into 110 units at size 20 and the sixth wraps, although there is no
        // space to break at.
        latin.Value = "关卡选择界面";
        Assert.Equal(["关卡选择界", "面"], latin.Lines);
    }

    /// <summary>
    /// The width again holds five characters. In the first case the comma comes sixth and still
    /// stays on the first line; in the third it is the fifth, so the ordinary break already falls
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("关卡选择界，面", new[] { "关卡选择界，", "面" })]
    [InlineData("关卡选择界。", new[] { "关卡选择界。" })]
    [InlineData("关卡选择，界面", new[] { "关卡选择，", "界面" })]
    [InlineData("关卡选择界」面", new[] { "关卡选择界」", "面" })]
    public void Closing_punctuation_hangs_at_the_end_of_a_line_instead_of_starting_the_next(string value, string[] lines)
    {
        var text = Make(value, 110, 200);
        text.FontSize = 20;
        Assert.Equal(lines, text.Lines);
    }

    [Fact]
    public void Shrink_to_fit_makes_the_letters_small_enough_and_fits_again_after_a_change()
    {
        var text = Make("Hello wide world", 100, 40);
        text.ShrinkToFit = true;
        var shrunk = Drawn();
        Assert.All(shrunk, l => Assert.True(l.Size < 32));
        // A line takes 1.2 times its letter size, with half a unit of tolerance on the height of
        // 40. At the full size of 32 one line needs 38.4, so two lines fit only when shrunk.
        var lineHeight = shrunk[0].Size * 1.2f;
        Assert.True(lineHeight * shrunk.Count <= 40.5f);

        text.Value = "Hi";
        Assert.Equal([("Hi", 32f)], Drawn());
        text.Value = "Hello wide world";
        Assert.Equal(shrunk, Drawn());
        text.Rect.SetSize(400, 40);
        Assert.Equal([("Hello wide world", 32f)], Drawn());
    }

    [Fact]
    public void Steady_frames_of_a_screen_of_widgets_allocate_nothing()
    {
        for (var i = 0; i < 10; i++)
        {
            var text = Make("关卡 Level " + i, 90, 30);
            text.ShrinkToFit = i % 2 == 0;
            _ui.Button("b" + i, new Vector2(0, i * 50), new Vector2(100, 40));
        }
        var view = _ui.Box("view", Vector2.Zero, new Vector2(300, 300)).AddComponent<ScrollView>();
        var content = _ui.Box("content", Vector2.Zero, new Vector2(300, 900), view.Owner);
        view.Content = content.Rect;
        view.VerticalNormalizedPosition = 0.5f;
        var toggle = _ui.Box("toggle", new Vector2(200, 0), new Vector2(50, 50)).AddComponent<Toggle>();
        toggle.Checkmark = toggle.GetComponent<Image>();
        // These frames let one-time work finish before the measurement starts.
        _ui.Host.Frames(60);

        // The counter never goes down, even after a collection, so a single allocation on this
        // thread during the 100 frames makes the difference non-zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ui.Host.Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class TextRecorder : IRenderer
    {
        public List<(string Line, float Size)> Lines { get; } = new();
        public void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color) { }
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) { }
        public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, Color color) => Lines.Add((text, pixelSize));
        public void PushClip(Vector2 min, Vector2 size) { }
        public void PopClip() { }
    }
}
