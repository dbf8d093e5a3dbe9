using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Saves the window's picture as a PNG file.</summary>
internal static class Screenshots
{
    /// <summary>Saves what was drawn this frame; call after drawing and before the frame is shown.</summary>
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot not saved: {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive(); // what is still batched must be in the picture
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"screenshot saved: {Path.GetFullPath(path)}");
        else Log.Error($"screenshot not saved: {path}");
        return saved;
    }

    /// <summary>The next free numbered name beside <paramref name="path"/>: name-1.png, name-2.png, …</summary>
    public static string Numbered(string path, ref int counter)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var stem = Path.GetFileNameWithoutExtension(path);
        string candidate;
        do candidate = Path.Combine(folder, $"{stem}-{++counter}.png");
        while (File.Exists(candidate));
        return candidate;
    }
}
