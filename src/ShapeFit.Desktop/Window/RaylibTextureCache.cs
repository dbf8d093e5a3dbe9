using System.Runtime.CompilerServices;
using Raylib_cs;
using ShapeFit.Runtime;
using ShapeFit.Game.Platform;

namespace ShapeFit.Desktop.Window;

/// <summary>GPU copies of the runtime's textures: uploaded on first use, updated when a texture's version changes.</summary>
/// <remarks>
/// Entries are keyed weakly, so a texture the game drops is not kept alive by having been drawn; a periodic
/// sweep frees the GPU copies of textures that were collected. A finished texture gives up its pixels right after a
/// successful upload, so its GPU copy must live as long as the texture does: nothing here frees it earlier.
/// A texture painted on first use is painted here, right before its first upload; a one-colour texture is kept
/// on the GPU as white with its alpha (mostly one byte a pixel), and the renderer tints it by its colour.
/// </remarks>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;

    // Released pixel arrays are large objects that only a full collection frees, and the game allocates too
    // little to cause one; once pictures have given up this much, one compacting collection hands the pages back
    // to the system. It costs two or three milliseconds, paid at once, before more is allocated, by the frame that
    // crosses the mark, unless the player is dragging or scrolling: what trickles in then (the previews of a list)
    // waits for a frame that draws nothing (a frame that uploaded that much itself, a screen's first, still pays it
    // at once), unless this much more piles up.
    private const long ReturnReleasedBytesAt = 1 << 20;
    private const long ReturnReleasedBytesAnywayAt = 16 << 20;

    private readonly ConditionalWeakTable<Runtime.Texture, Entry> _entries = new();
    private readonly List<(WeakReference<Runtime.Texture> Owner, Entry Entry)> _all = new();
    private int _framesSinceSweep;
    private long _releasedBytes;
    private long _releasedThisFrame;
    private readonly HashSet<Runtime.Texture> _toPrepare = new();
    private byte[] _whiteAndAlpha = [];
    private readonly HashSet<uint> _changedThisFrame = new();

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = int.MinValue;
        public bool? Smooth;
    }

    /// <summary>The GPU texture for a runtime texture, uploading it first when needed.</summary>
    public uint IdOf(Runtime.Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
            _all.Add((new WeakReference<Runtime.Texture>(texture), entry));
        }
        texture.EnsurePainted();
        if (entry.Version != texture.Version || entry.Gpu.Id == 0)
        {
            Upload(texture, entry);
            _changedThisFrame.Add(entry.Gpu.Id);
        }
        if (entry.Smooth != texture.Smooth)
        {
            _changedThisFrame.Add(entry.Gpu.Id);
            Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = texture.Smooth;
        }
        return entry.Gpu.Id;
    }

    /// <summary>Whether the GPU texture got new pixels or a new filter since the last drawn frame.</summary>
    public bool ChangedThisFrame(uint id) => _changedThisFrame.Contains(id);

    /// <summary>Called once per drawn frame: returns released pixel memory (see above), and now and then frees GPU copies of collected textures.</summary>
    /// <param name="playerBusy">The player is dragging or scrolling: a collection waits if it can.</param>
    public void EndFrame(bool playerBusy)
    {
        _changedThisFrame.Clear();
        if (!playerBusy || _releasedThisFrame >= ReturnReleasedBytesAt || _releasedBytes >= ReturnReleasedBytesAnywayAt) ReturnReleasedMemory();
        _releasedThisFrame = 0;
        if (++_framesSinceSweep < SweepEveryFrames) return;
        _framesSinceSweep = 0;
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _)) continue;
            if (_all[i].Entry.Gpu.Id != 0) Raylib.UnloadTexture(_all[i].Entry.Gpu);
            _all.RemoveAt(i);
        }
    }

    /// <summary>Notes a picture drawn see-through for now, to be uploaded in the next frame that draws nothing (<see cref="Rest"/>).</summary>
    /// <remarks>Not at once: a screen's first frame already uploads what it shows, and its memory peaks there.</remarks>
    public void Prepare(Runtime.Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry) || entry.Version != texture.Version || entry.Gpu.Id == 0) _toPrepare.Add(texture);
    }

    /// <summary>For a frame that draws nothing: uploads the pictures noted by <see cref="Prepare"/> and returns released pixel memory.</summary>
    public void Rest()
    {
        foreach (var texture in _toPrepare) IdOf(texture);
        _toPrepare.Clear();
        ReturnReleasedMemory();
    }

    private void ReturnReleasedMemory()
    {
        if (_releasedBytes < ReturnReleasedBytesAt) return;
        _releasedBytes = 0;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _all)
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        _all.Clear();
    }

    private void Upload(Runtime.Texture texture, Entry entry)
    {
        if (texture.PixelsReleased)
        {
            // Only a lost GPU copy brings a released texture here; there is nothing left to upload from.
            if (entry.Version != texture.Version)
                Log.Error($"graphics: texture '{texture.Name}' must be uploaded again but its pixels were released; it is not drawn");
            entry.Version = texture.Version;
            return;
        }
        var format = FormatOf(texture);
        var bytes = texture.SingleColor == null ? texture.Pixels : WhiteAndAlpha(texture.Pixels, format);
        fixed (byte* pixels = bytes)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height && entry.Gpu.Format == format)
            {
                Raylib.UpdateTexture(entry.Gpu, pixels);
            }
            else
            {
                if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = format,
                };
                entry.Gpu = Raylib.LoadTextureFromImage(image);
                if (entry.Gpu.Id != 0 && format == PixelFormat.UncompressedGrayscale) GlAlphaTexture.ReadAsAlpha(entry.Gpu);
                Raylib.SetTextureWrap(entry.Gpu, TextureWrap.Clamp);
                entry.Smooth = null;
                if (entry.Gpu.Id == 0) Log.Error($"graphics: texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded");
            }
        }
        entry.Version = texture.Version;
        if (entry.Gpu.Id == 0 || !texture.ReleasePixels()) return;
        _releasedBytes += 4L * texture.Width * texture.Height;
        _releasedThisFrame += 4L * texture.Width * texture.Height;
    }

    /// <summary>RGBA for ordinary pictures; a one-colour one is white on the GPU with its alpha, in as few bytes a pixel as its rows allow.</summary>
    /// <remarks>Rows are kept whole multiples of four bytes, so the upload never depends on the GL's row alignment.</remarks>
    private static PixelFormat FormatOf(Runtime.Texture texture) =>
        texture.SingleColor == null ? PixelFormat.UncompressedR8G8B8A8
        : texture.Width % 4 == 0 && GlAlphaTexture.Available ? PixelFormat.UncompressedGrayscale
        : texture.Width % 2 == 0 ? PixelFormat.UncompressedGrayAlpha
        : PixelFormat.UncompressedR8G8B8A8;

    /// <summary>A one-colour picture as white with its alpha (one, two or four bytes a pixel), in a buffer reused from one upload to the next.</summary>
    private byte[] WhiteAndAlpha(byte[] rgba, PixelFormat format)
    {
        var count = rgba.Length / 4;
        var step = format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 4 };
        if (_whiteAndAlpha.Length != count * step) _whiteAndAlpha = new byte[count * step];
        var target = _whiteAndAlpha;
        if (step > 1) Array.Fill(target, (byte)255);
        for (var i = 0; i < count; i++) target[i * step + step - 1] = rgba[i * 4 + 3];
        return target;
    }
}
