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
/// </remarks>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Long triangle lists go to the batch in slices, so one list never overflows its vertex buffer.
    private const int TrianglesPerBatch = 256;

    private readonly RaylibTextureCache _textures = new();
    private readonly RaylibLayerPictures _layers = new();
    private readonly FontSet _fonts;
    private readonly RaylibAtlasTexture _atlas;
    private readonly List<ScissorBox> _clips = new();
    private Viewport _viewport;

    private readonly record struct ScissorBox(int X, int Y, int Width, int Height)
    {
        public ScissorBox Intersect(ScissorBox o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
            return new ScissorBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public RaylibRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _atlas = new RaylibAtlasTexture(fonts.Atlas);
    }

    /// <summary>Starts a frame: culling off (mirrored quads must show), drawing limited to the viewport, cleared to the background.</summary>
    public void BeginFrame(Viewport viewport, RtColor background)
    {
        _viewport = viewport;
        _layers.BeginFrame();
        _clips.Clear();
        Rlgl.DisableBackfaceCulling();
        var box = new ScissorBox(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        _clips.Add(box);
        Apply(box);
        Raylib.ClearBackground(ToRaylib(background)); // a clear keeps to the scissor box: the bars stay
    }

    /// <param name="playerBusy">The player is dragging or scrolling: the collection that returns released pictures' memory waits for a frame that draws nothing.</param>
    public void EndFrame(bool playerBusy)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        _textures.EndFrame(playerBusy);
        _layers.EndFrame();
    }

    /// <summary>For a frame that draws nothing: uploads the pictures prepared meanwhile and hands released pictures' memory back to the system.</summary>
    public void Rest() => _textures.Rest();

    public void DrawQuad(Runtime.Texture? texture, in Quad quad, UvBox uv, RtColor color)
    {
        if (color.A <= 0) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : _textures.IdOf(texture);
        if (id == 0) return;
        if (texture?.SingleColor is { } single) color *= single;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Vertex(quad.TopLeft, uv.Left, uv.Top);
        Vertex(quad.BottomLeft, uv.Left, uv.Bottom);
        Vertex(quad.BottomRight, uv.Right, uv.Bottom);
        Vertex(quad.TopRight, uv.Right, uv.Top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(Runtime.Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        var count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : _textures.IdOf(texture);
        if (id == 0) return;
        var tint = texture?.SingleColor ?? RtColor.White;
        // The batch textures only quads (starting a triangle draw resets its texture), so each triangle goes
        // in as a quad whose last corner repeats: that also keeps triangles and quads in one draw call.
        for (var start = 0; start < count; start += TrianglesPerBatch * 3)
        {
            var end = Math.Min(count, start + TrianglesPerBatch * 3);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i < end; i += 3)
            {
                Corner(vertices[i], tint);
                Corner(vertices[i + 1], tint);
                Corner(vertices[i + 2], tint);
                Corner(vertices[i + 2], tint);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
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
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(_atlas.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
                Vertex(topLeft + right * x0 + down * y0, u0, v0);
                Vertex(topLeft + right * x0 + down * y1, u0, v1);
                Vertex(topLeft + right * x1 + down * y1, u1, v1);
                Vertex(topLeft + right * x1 + down * y0, u1, v0);
                Rlgl.End();
            }
            pen += g.AdvanceEm * pixelSize;
        }
        Rlgl.SetTexture(0);
    }

    public void PushClip(Vector2 min, Vector2 size)
    {
        var topLeft = _viewport.ToWindow(new Vector2(min.X, min.Y + size.Y));
        var x0 = (int)MathF.Floor(topLeft.X);
        var y0 = (int)MathF.Floor(topLeft.Y);
        var box = new ScissorBox(x0, y0, (int)MathF.Ceiling(topLeft.X + size.X) - x0, (int)MathF.Ceiling(topLeft.Y + size.Y) - y0);
        box = box.Intersect(_clips[^1]);
        _clips.Add(box);
        Apply(box);
    }

    public void PopClip()
    {
        if (_clips.Count <= 1)
        {
            Log.Error("graphics: a clip was removed that was never added");
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        Apply(_clips[^1]);
    }

    public bool DrawKeptLayer(object layer) => _layers.Draw(layer);

    public void Prepare(Runtime.Texture texture) => _textures.Prepare(texture);

    public bool BeginLayer(object layer, bool opaque)
    {
        _layers.Begin(layer, opaque);
        Apply(_clips[^1]);
        return true;
    }

    public void EndLayer(object layer)
    {
        _layers.End();
        Apply(_clips[^1]);
        _layers.Draw(layer);
    }

    public void Dispose()
    {
        _layers.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
    }

    private static void Apply(ScissorBox box) => Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height); // flushes the batch first

    private void Vertex(Vector2 screen, float u, float v)
    {
        var p = _viewport.ToWindow(screen);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>One corner; <paramref name="tint"/> is the colour of a one-colour texture, kept on the GPU as white.</summary>
    private void Corner(in Vertex v, RtColor tint)
    {
        var c = v.Color * tint;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Vertex(v.Position, v.Uv.X, v.Uv.Y);
    }

    internal static Raylib_cs.Color ToRaylib(RtColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
