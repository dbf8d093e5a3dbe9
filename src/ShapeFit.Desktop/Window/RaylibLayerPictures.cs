using Raylib_cs;

namespace ShapeFit.Desktop.Window;

/// <summary>
/// The kept pictures of static layers: one window-sized render texture per layer, drawn into once and then shown
/// by the renderer as one quad. A picture no drawn frame has shown for a while is released.
/// </summary>
/// <remarks>
/// A picture is drawn with the colour blended as usual but the coverage added up, so it holds premultiplied
/// colour and the right alpha, and it is shown with premultiplied blending: translucent parts over nothing look
/// as they would drawn directly.
/// </remarks>
internal sealed class RaylibLayerPictures : IDisposable
{
    private const int ReleaseAfterFrames = 120;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<object, Picture> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private long _frame;
    private int _drawings;

    /// <summary>A kept picture: its render texture, which drawing of it this is, and whether it covers what lies under it.</summary>
    internal sealed class Picture
    {
        public RenderTexture2D Target;
        public long ShownAt;
        public bool Opaque;
        public int Version;
    }

    public void BeginFrame() => _frame++;

    /// <summary>The layer's picture when one is kept at this window size (marked as shown), else null.</summary>
    public Picture? Shown(object layer)
    {
        if (!_pictures.TryGetValue(layer, out var picture) || !FitsWindow(picture.Target)) return null;
        picture.ShownAt = _frame;
        return picture;
    }

    /// <summary>Points drawing at the layer's picture, cleared; the caller sets its clip again.</summary>
    public void Begin(object layer, bool opaque)
    {
        Rlgl.DrawRenderBatchActive();
        if (!_pictures.TryGetValue(layer, out var picture))
        {
            picture = new Picture();
            _pictures[layer] = picture;
        }
        if (!FitsWindow(picture.Target))
        {
            if (picture.Target.Id != 0) Raylib.UnloadRenderTexture(picture.Target);
            picture.Target = LoadColorTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        picture.ShownAt = _frame;
        picture.Opaque = opaque;
        picture.Version = ++_drawings; // counted over all pictures: a new one never repeats an old one's number
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(picture.Target);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Points drawing back at the window; the caller sets its clip again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Releases the pictures no frame has shown for a while (their layer is gone or hidden).</summary>
    public void EndFrame()
    {
        _stale.Clear();
        foreach (var (layer, picture) in _pictures)
            if (_frame - picture.ShownAt > ReleaseAfterFrames) _stale.Add(layer);
        foreach (var layer in _stale)
        {
            Raylib.UnloadRenderTexture(_pictures[layer].Target);
            _pictures.Remove(layer);
        }
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) Raylib.UnloadRenderTexture(picture.Target);
        _pictures.Clear();
    }

    /// <summary>A render texture with a colour picture only: layers are flat 2D drawing, so the depth buffer a
    /// render texture usually carries (four more bytes a pixel, cleared each time) would never be read.</summary>
    private static unsafe RenderTexture2D LoadColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    private static bool FitsWindow(RenderTexture2D target) =>
        target.Id != 0 && target.Texture.Width == Raylib.GetScreenWidth() && target.Texture.Height == Raylib.GetScreenHeight();
}
