using System.Numerics;
using Raylib_cs;
using ShapeFit.Desktop.Fonts;
using ShapeFit.Runtime;
using RtColor = ShapeFit.Runtime.Color;

namespace ShapeFit.Desktop.Window;

/// <summary>Draws what the scene trees hand over: textured and plain quads (any rotation), triangle lists, texts and nested clips.</summary>
/// <remarks>
/// The world speaks in screen pixels with y up and the origin at the viewport's bottom-left; the native 2D
/// projection has y down from the window's top-left, so every corner goes through <see cref="Viewport.ToWindow"/>.
/// A frame is first recorded as quads and drawn at its end. Whatever an opaque window-wide layer picture covers is
/// left out, and when the back buffer still holds the last frame only the boxes where the two differ are drawn
/// again (<see cref="FrameDamage"/>); otherwise the frame is drawn whole. Layer pictures are drawn into at once.
/// A recorded quad names its picture by a placeholder until the frame's end, when the covered quads are gone: a
/// picture that only lies under another (a menu under a board) is then never painted, uploaded or kept.
/// </remarks>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Past this share of the window, boxes would cost more than one whole frame.
    private const double WholeFrameAbove = 0.85;

    // Marks a recorded quad's texture as an index into the frame's pictures rather than a GPU texture.
    private const uint PendingTexture = 0x8000_0000;

    private readonly RaylibTextureCache _textures = new();
    private readonly RaylibLayerPictures _layers = new();
    private readonly FontSet _fonts;
    private readonly RaylibAtlasTexture _atlas;
    private readonly List<ScissorBox> _clips = new();
    private readonly FrameDamage _damage = new();
    private readonly Func<uint, bool> _textureChanged;
    private readonly bool _wholeFrames = Environment.GetEnvironmentVariable("SHAPEFIT_WHOLE_FRAMES") == "1";
    private List<Primitive> _frame = new();
    private List<Primitive> _shown = new();
    private readonly List<Runtime.Texture> _pending = new();
    private readonly List<uint> _resolved = new();
    private Viewport _viewport;
    private ScissorBox _window;
    private RtColor _background;
    private bool _inLayer;
    private ScissorBox _applied;

    /// <summary>What the back buffer holds from the last drawn frame: its quads, what lies under them, the window it was drawn for.</summary>
    private (bool Valid, bool Cleared, RtColor Background, ScissorBox Window, int AtlasUpdates) _shownBase;

    public RaylibRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _atlas = new RaylibAtlasTexture(fonts.Atlas);
        _textureChanged = _textures.ChangedThisFrame;
    }

    /// <summary>Starts a frame: culling off (mirrored quads must show), drawing limited to the viewport, recording from here.</summary>
    public void BeginFrame(Viewport viewport, RtColor background)
    {
        _viewport = viewport;
        _background = background;
        _layers.BeginFrame();
        _clips.Clear();
        _frame.Clear();
        _pending.Clear();
        Rlgl.DisableBackfaceCulling();
        _window = new ScissorBox(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        _clips.Add(_window);
    }

    /// <summary>Draws the recorded frame: the boxes that changed since the last one, or all of it.</summary>
    /// <param name="playerBusy">The player is dragging or scrolling: the collection that returns released pictures' memory waits for a frame that draws nothing.</param>
    public void EndFrame(bool playerBusy)
    {
        if (_inLayer) EndLayerDrawing();
        var cleared = DropCovered();
        ResolveTextures();
        if (!LastFrameKept(cleared)) DrawWithin(_window, cleared);
        else
        {
            _damage.Find(_shown, _frame, _textureChanged, _window);
            var boxes = _damage.Boxes;
            if (_damage.Coverage(_window) > WholeFrameAbove) DrawWithin(_window, cleared);
            else for (var i = 0; i < boxes.Count; i++) DrawWithin(boxes[i], cleared);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        _textures.EndFrame(playerBusy);
        _layers.EndFrame();
        _shownBase = (true, cleared, _background, _window, _atlas.Updates);
        (_shown, _frame) = (_frame, _shown);
    }

    /// <summary>For a frame that draws nothing: uploads the pictures prepared meanwhile and hands released pictures' memory back to the system.</summary>
    public void Rest() => _textures.Rest();

    public void DrawQuad(Runtime.Texture? texture, in Quad quad, UvBox uv, RtColor color)
    {
        if (color.A <= 0) return;
        var id = TextureOf(texture);
        if (id == 0) return;
        if (texture?.SingleColor is { } single) color *= single;
        var rgba = Pack(color);
        Add(new Primitive(PrimitiveKind.Blended, id, 0, _clips[^1],
            Corner(quad.TopLeft, uv.Left, uv.Top, rgba),
            Corner(quad.BottomLeft, uv.Left, uv.Bottom, rgba),
            Corner(quad.BottomRight, uv.Right, uv.Bottom, rgba),
            Corner(quad.TopRight, uv.Right, uv.Top, rgba)));
    }

    public void DrawTriangles(Runtime.Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        var count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        var id = TextureOf(texture);
        if (id == 0) return;
        var tint = texture?.SingleColor ?? RtColor.White;
        // The batch textures only quads (starting a triangle draw resets its texture), so each triangle goes
        // in as a quad whose last corner repeats: that also keeps triangles and quads in one draw call.
        for (var i = 0; i < count; i += 3)
        {
            var a = Corner(vertices[i], tint);
            var b = Corner(vertices[i + 1], tint);
            var c = Corner(vertices[i + 2], tint);
            Add(new Primitive(PrimitiveKind.Blended, id, 0, _clips[^1], a, b, c, c));
        }
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, RtColor color)
    {
        if (color.A <= 0 || pixelSize <= 0 || text.Length == 0) return;
        _fonts.Prepare(text);
        _atlas.Sync();
        if (_atlas.Id == 0) return;

        var radians = rotationDegrees * MathF.PI / 180f;
        var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var down = new Vector2(right.Y, -right.X);
        if (rotationDegrees == 0) topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)); // crisp upright text
        var baseline = FontSet.BaselineEm * pixelSize;
        var atlasSize = (float)_fonts.Atlas.Size;
        var rgba = Pack(color);
        var pen = 0f;

        foreach (var rune in text.EnumerateRunes())
        {
            var g = _fonts.Resolve(rune.Value);
            if (g.HasBitmap)
            {
                var x0 = pen + g.LeftEm * pixelSize;
                var y0 = baseline + g.TopEm * pixelSize;
                var x1 = x0 + g.WidthEm * pixelSize;
                var y1 = y0 + g.HeightEm * pixelSize;
                var b = g.Box;
                float u0 = b.X / atlasSize, v0 = b.Y / atlasSize, u1 = (b.X + b.Width) / atlasSize, v1 = (b.Y + b.Height) / atlasSize;
                Add(new Primitive(PrimitiveKind.Blended, _atlas.Id, 0, _clips[^1],
                    Corner(topLeft + right * x0 + down * y0, u0, v0, rgba),
                    Corner(topLeft + right * x0 + down * y1, u0, v1, rgba),
                    Corner(topLeft + right * x1 + down * y1, u1, v1, rgba),
                    Corner(topLeft + right * x1 + down * y0, u1, v0, rgba)));
            }
            pen += g.AdvanceEm * pixelSize;
        }
    }

    public void PushClip(Vector2 min, Vector2 size)
    {
        var topLeft = _viewport.ToWindow(new Vector2(min.X, min.Y + size.Y));
        var x0 = (int)MathF.Floor(topLeft.X);
        var y0 = (int)MathF.Floor(topLeft.Y);
        var box = new ScissorBox(x0, y0, (int)MathF.Ceiling(topLeft.X + size.X) - x0, (int)MathF.Ceiling(topLeft.Y + size.Y) - y0);
        box = box.Intersect(_clips[^1]);
        _clips.Add(box);
        if (_inLayer) Apply(box);
    }

    public void PopClip()
    {
        if (_clips.Count <= 1)
        {
            Log.Error("graphics: a clip was removed that was never added");
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        if (_inLayer) Apply(_clips[^1]);
    }

    public bool DrawKeptLayer(object layer)
    {
        if (_layers.Shown(layer) is not { } picture) return false;
        AddPicture(picture);
        return true;
    }

    public void Prepare(Runtime.Texture texture) => _textures.Prepare(texture);

    public bool BeginLayer(object layer, bool opaque)
    {
        if (_inLayer) return false;
        _layers.Begin(layer, opaque);
        _inLayer = true;
        Apply(_clips[^1]);
        return true;
    }

    public void EndLayer(object layer)
    {
        if (!_inLayer) return;
        EndLayerDrawing();
        if (_layers.Shown(layer) is { } picture) AddPicture(picture);
    }

    public void Dispose()
    {
        _layers.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
    }

    private void EndLayerDrawing()
    {
        _layers.End();
        _inLayer = false;
    }

    /// <summary>A layer's picture over the whole window; render textures are stored bottom row first.</summary>
    private void AddPicture(RaylibLayerPictures.Picture picture)
    {
        var w = (float)picture.Target.Texture.Width;
        var h = (float)picture.Target.Texture.Height;
        var white = Pack(RtColor.White);
        var kind = picture.Opaque ? PrimitiveKind.OpaquePicture : PrimitiveKind.PremultipliedPicture;
        _frame.Add(new Primitive(kind, picture.Target.Texture.Id, picture.Version, _clips[^1],
            new Corner(0, 0, 0, 1, white), new Corner(0, h, 0, 0, white), new Corner(w, h, 1, 0, white), new Corner(w, 0, 1, 1, white)));
    }

    /// <summary>Records a quad, or draws it at once into the layer picture being made.</summary>
    private void Add(in Primitive quad)
    {
        if (_inLayer) Emit(quad);
        else _frame.Add(quad);
    }

    /// <summary>Whether the back buffer holds the last frame drawn on the same ground (picture or background), window and glyphs.</summary>
    private bool LastFrameKept(bool cleared) =>
        !_wholeFrames && _shownBase.Valid && _shownBase.Cleared == cleared && _shownBase.Window == _window
        && (!cleared || _shownBase.Background == _background) && _shownBase.AtlasUpdates == _atlas.Updates
        && BackBufferAge.HoldsLastFrame();

    /// <summary>The GPU texture at once inside a layer picture (drawn into as recorded), else a placeholder for <see cref="ResolveTextures"/>.</summary>
    private uint TextureOf(Runtime.Texture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (_inLayer) return _textures.IdOf(texture);
        _pending.Add(texture);
        return PendingTexture | (uint)(_pending.Count - 1);
    }

    /// <summary>Puts the GPU textures into the quads left after the covered ones, uploading them where needed; drops quads whose picture failed.</summary>
    private void ResolveTextures()
    {
        if (_pending.Count == 0) return;
        _resolved.Clear();
        for (var i = 0; i < _pending.Count; i++) _resolved.Add(PendingTexture);
        var kept = 0;
        for (var i = 0; i < _frame.Count; i++)
        {
            var quad = _frame[i];
            if ((quad.Texture & PendingTexture) != 0)
            {
                var index = (int)(quad.Texture & ~PendingTexture);
                if (_resolved[index] == PendingTexture) _resolved[index] = _textures.IdOf(_pending[index]);
                if (_resolved[index] == 0) continue;
                quad = quad with { Texture = _resolved[index] };
            }
            _frame[kept++] = quad;
        }
        _frame.RemoveRange(kept, _frame.Count - kept);
        _pending.Clear();
    }

    /// <summary>Leaves out what the last opaque window-wide picture covers; true when nothing does (the frame starts on the background).</summary>
    private bool DropCovered()
    {
        for (var i = _frame.Count - 1; i >= 0; i--)
        {
            if (_frame[i].Kind != PrimitiveKind.OpaquePicture || _frame[i].Clip != _window) continue;
            _frame.RemoveRange(0, i);
            return false;
        }
        return true;
    }

    /// <summary>Draws the recorded quads that reach into <paramref name="box"/>, each kept within its clip and the box.</summary>
    private void DrawWithin(ScissorBox box, bool cleared)
    {
        Apply(box);
        if (cleared) Raylib.ClearBackground(ToRaylib(_background)); // a clear keeps to the scissor box
        foreach (var quad in _frame)
        {
            var within = quad.Clip.Intersect(box);
            if (within.IsEmpty || !quad.Bounds.Overlaps(box)) continue;
            if (within != _applied) Apply(within);
            if (quad.Kind == PrimitiveKind.Blended) Emit(quad);
            else EmitPicture(quad);
        }
    }

    /// <summary>A picture replaces what lies under it when opaque (no blending to pay for), else goes over it premultiplied.</summary>
    private static void EmitPicture(in Primitive quad)
    {
        Rlgl.DrawRenderBatchActive();
        if (quad.Kind == PrimitiveKind.OpaquePicture) Rlgl.DisableColorBlend();
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Emit(quad);
        Rlgl.DrawRenderBatchActive();
        if (quad.Kind == PrimitiveKind.OpaquePicture) Rlgl.EnableColorBlend();
        else Raylib.EndBlendMode();
    }

    private static void Emit(in Primitive quad)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(quad.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Emit(quad.A);
        Emit(quad.B);
        Emit(quad.C);
        Emit(quad.D);
        Rlgl.End();
    }

    private static void Emit(in Corner c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(c.U, c.V);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private void Apply(ScissorBox box)
    {
        _applied = box;
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height); // flushes the batch first
    }

    private Corner Corner(Vector2 screen, float u, float v, uint rgba)
    {
        var p = _viewport.ToWindow(screen);
        return new Corner(p.X, p.Y, u, v, rgba);
    }

    /// <summary>One corner; <paramref name="tint"/> is the colour of a one-colour texture, kept on the GPU as white.</summary>
    private Corner Corner(in Vertex v, RtColor tint) => Corner(v.Position, v.Uv.X, v.Uv.Y, Pack(v.Color * tint));

    private static uint Pack(RtColor c) => Window.Corner.Pack(c.R8, c.G8, c.B8, c.A8);

    internal static Raylib_cs.Color ToRaylib(RtColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
