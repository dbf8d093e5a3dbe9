using System.Text;

namespace ShapeFit.Runtime;

/// <summary>Resources by path: templates (named factories), assets registered in code, and files under the content folder.</summary>
/// <remarks>Paths use "/" and may omit the file extension ("Maps/37" finds "Maps/37.json").</remarks>
public sealed class ResourceStore
{
    private static readonly string[] Extensions = ["", ".json", ".xml", ".txt", ".png"];
    private readonly World _world;
    private readonly Dictionary<string, Func<World, SceneObject>> _templates = new();
    private readonly Dictionary<string, object> _assets = new();

    internal ResourceStore(World world)
    {
        _world = world;
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The folder that holds the shipped data files.</summary>
    public string ContentRoot { get; set; }

    /// <summary>Registers a template: a factory that builds a fresh object tree (as a top-level object).</summary>
    public void RegisterTemplate(string path, Func<World, SceneObject> build) => _templates[path] = build;

    /// <summary>Registers a template whose builder is chosen by the path itself (a family such as "pieces/…").</summary>
    public void RegisterTemplateFamily(string prefix, Func<World, string, SceneObject?> build) => _families[prefix] = build;

    private readonly Dictionary<string, Func<World, string, SceneObject?>> _families = new();

    public bool HasTemplate(string path) => _templates.ContainsKey(path) || FamilyOf(path) != null;

    /// <summary>Builds a fresh copy of a template under <paramref name="parent"/>; null and a log line when it is unknown.</summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        SceneObject? obj = null;
        var family = _templates.ContainsKey(path) ? null : FamilyOf(path);
        try
        {
            if (_templates.TryGetValue(path, out var build)) obj = build(_world);
            else if (family is { } f) obj = f.Value(_world, path[f.Key.Length..]);
        }
        catch (Exception e)
        {
            Log.Error($"template '{path}' failed to build: {e}");
            return null;
        }
        if (obj == null)
        {
            // A family that returns nothing has refused the name: the path is known ground, the name is not.
            Log.Error(family is { } refusing
                ? $"template refused: '{path[refusing.Key.Length..]}' is not a template of '{refusing.Key}' ({path})"
                : $"template not found: {path}");
            return null;
        }
        if (parent != null) obj.SetParent(parent);
        return obj;
    }

    /// <summary>Registers an in-memory asset (sprite, sound, table…) under a path.</summary>
    public void Register<T>(string path, T asset) where T : class => _assets[path] = asset;

    /// <summary>A registered asset of type T, or null.</summary>
    public T? Load<T>(string path) where T : class => _assets.TryGetValue(path, out var a) ? a as T : null;

    /// <summary>A text resource: a registered string, else a UTF-8 file under the content folder; null when absent.</summary>
    public string? LoadText(string path)
    {
        if (_assets.TryGetValue(path, out var a) && a is string s) return s;
        var bytes = LoadBytes(path);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>The bytes of a file under the content folder; null when absent or unreadable.</summary>
    public byte[]? LoadBytes(string path)
    {
        if (_assets.TryGetValue(path, out var a) && a is byte[] b) return b;
        if (ResolveFile(path) is not { } file) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e)
        {
            Log.Error($"resource '{path}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The content file a path names, refusing paths that leave the content folder.</summary>
    public string? ResolveFile(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        foreach (var ext in Extensions)
        {
            var full = Path.Combine(ContentRoot, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private KeyValuePair<string, Func<World, string, SceneObject?>>? FamilyOf(string path)
    {
        foreach (var kv in _families)
            if (path.StartsWith(kv.Key, StringComparison.Ordinal)) return kv;
        return null;
    }
}
