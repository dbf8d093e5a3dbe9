/*
 * Counts what a UI scene with one StaticLayer sends to a renderer, frame by frame, to pin when the
 * layer is drawn directly, recorded, or shown from its picture. The constructor builds the same
 * tree of five boxes for each test, and DrawFrame applies an optional change, steps the world and
 * returns the counts of that frame alone. KeepingRenderer stands in for a renderer that keeps
 * layers by storing a quad count per layer, so the tests compare numbers and not pixels. Frames
 * build on each other: the first is drawn directly and the next makes the picture, so a test that
 * needs one must draw that far.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>
/// A static layer is drawn directly while it changes, kept as a picture once it rests, and then shown as that
/// picture plus its live parts; a change under it (not under a live part) or of its place makes the picture again.
/// </summary>
public sealed class StaticLayerTests
{
    private readonly UiScene _ui = new();
    private readonly KeepingRenderer _renderer = new();
    private readonly SceneObject _layerRoot;
    private readonly Image _background;
    private readonly SceneObject _piece;
    private readonly StaticLayer _layer;

    public StaticLayerTests()
    {
        _layerRoot = _ui.Box("board", Vector2.Zero, new Vector2(400, 400));
        _layer = _layerRoot.AddComponent<StaticLayer>();
        _background = _ui.Box("plate", Vector2.Zero, new Vector2(300, 300), _layerRoot).GetComponent<Image>()!;
        _ui.Box("dots", Vector2.Zero, new Vector2(200, 200), _layerRoot);
        _piece = _ui.Box("piece", new Vector2(50, 50), new Vector2(40, 40), _layerRoot);
        // This mark keeps the piece out of the picture and draws it directly in each frame; the
        // expected split of four kept quads and one direct quad rests on it.
        _piece.AddComponent<DrawnLive>();
        _ui.Box("card", new Vector2(-100, 0), new Vector2(60, 60), _layerRoot); // after the live part in the tree
    }

    /// <summary>Steps a frame and draws it; what the renderer was handed.</summary>
    private KeepingRenderer.Frame DrawFrame(Action? change = null)
    {
        // The change comes before the step so that it falls into this very frame, and Begin comes
        // before Draw so that the counts start from zero.
        change?.Invoke();
        _ui.World.Step(1 / 60f);
        _renderer.Begin();
        _ui.World.Draw(_renderer);
        return _renderer.Last;
    }

    [Fact]
    public void A_resting_layer_is_kept_once_and_then_shown_as_its_picture_plus_its_live_parts()
    {
        var first = DrawFrame();
        Assert.Equal((0, 0, 5), (first.PicturesMade, first.PicturesShown, first.DirectQuads)); // the box, plate, dots, piece, card

        var second = DrawFrame();
        Assert.Equal(1, second.PicturesMade);
        Assert.Equal(4, second.QuadsInPictures); // all but the live piece
        Assert.Equal(1, second.DirectQuads);

        for (var i = 0; i < 3; i++)
        {
            var kept = DrawFrame(() => _piece.Rect.AnchoredPosition += new Vector2(3, 0)); // the live part moves
            Assert.Equal((0, 1, 1), (kept.PicturesMade, kept.PicturesShown, kept.DirectQuads));
        }
        Assert.Equal(1, _layer.PicturesMade);
    }

    /// <summary>
    /// Each case takes the test object as a parameter because this static member is read without an
    /// instance; the theory passes itself in.
    /// </summary>
    public static TheoryData<string, Action<StaticLayerTests>> Changes => new()
    {
        { "a colour under it", t => t._background.Color = new Color(0.5f, 0.5f, 0.5f) },
        { "an element hidden", t => t._background.Owner.SetActive(false) },
        { "a new element", t => t._ui.Box("new", Vector2.Zero, new Vector2(5, 5), t._layerRoot) },
        { "an element removed", t => t._ui.World.Destroy(t._background.Owner) },
        { "the layer moved", t => t._layerRoot.Rect.AnchoredPosition += new Vector2(10, 0) },
        { "a hand-drawn change named", t => t._background.Owner.RequestDraw() },
        { "a hand-drawn change unnamed", t => t._ui.World.RequestDraw() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_kept_part_draws_directly_and_makes_a_new_picture_once_it_rests(string change, Action<StaticLayerTests> apply)
    {
        // Three frames reach the settled state: the first draws directly, the second makes the
        // picture, the third shows it.
        DrawFrame();
        DrawFrame();
        DrawFrame();
        var changed = DrawFrame(() => apply(this));
        Assert.True(changed.PicturesShown == 0 && changed.PicturesMade == 0, $"{change}: the old picture was shown");
        var rested = DrawFrame();
        Assert.True(rested.PicturesMade == 1, $"{change}: no new picture once at rest");
        Assert.Equal(1, DrawFrame().PicturesShown);
    }

    [Fact]
    public void A_renderer_that_keeps_no_pictures_draws_the_layer_as_usual()
    {
        var plain = new RecordingRenderer();
        for (var i = 0; i < 3; i++)
        {
            _ui.World.Step(1 / 60f);
            plain.Clear();
            _ui.World.Draw(plain);
            // All five boxes arrive as quads in each frame, the resting ones included, because
            // this renderer takes no layer over.
            Assert.Equal(5, plain.Quads.Count());
        }
        Assert.Equal(0, _layer.PicturesMade);
    }

    /// <summary>Keeps layer pictures as lists of the quads drawn into them, and counts what each frame drew where.</summary>
    private sealed class KeepingRenderer : IRenderer
    {
        /// <summary>
        /// Holds the number of quads in each layer's latest picture; having an entry is what makes
        /// DrawKeptLayer answer true.
        /// </summary>
        private readonly Dictionary<object, int> _pictures = new();
        private object? _recording;
        private int _recorded;

        public sealed class Frame
        {
            public int DirectQuads, QuadsInPictures, PicturesMade, PicturesShown;
        }

        public Frame Last { get; private set; } = new();

        public void Begin() => Last = new Frame();

        public void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color)
        {
            // Between BeginLayer and EndLayer a quad goes to the picture's count instead of the
            // direct one, so no quad is counted in both.
            if (_recording != null) _recorded++;
            else Last.DirectQuads++;
        }

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) { }
        public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, Color color) { }
        public void PushClip(Vector2 min, Vector2 size) { }
        public void PopClip() { }

        public bool DrawKeptLayer(object layer)
        {
            if (!_pictures.ContainsKey(layer)) return false;
            Last.PicturesShown++;
            return true;
        }

        public bool BeginLayer(object layer, bool opaque)
        {
            _recording = layer;
            _recorded = 0;
            return true;
        }

        public void EndLayer(object layer)
        {
            // A new recording replaces the layer's old entry. Clearing _recording afterwards sends
            // later quads, such as the live piece, back to the direct count.
            _pictures[layer] = _recorded;
            Last.QuadsInPictures = _recorded;
            Last.PicturesMade++;
            _recording = null;
        }
    }
}
