using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

/// <summary>Merges one page of a list answer into the list accumulated so far, at the page's own positions.</summary>
public static class LevelPages
{
    /// <summary>Longest list a merge builds; a page beyond it is refused rather than filling memory with empty entries.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>
    /// Writes <paramref name="page"/> (1-based, <paramref name="size"/> entries a page) into <paramref name="accumulated"/>
    /// from position size × (page − 1), first growing it with empty entries. Entries of other pages stay; a page that
    /// arrives again overwrites its own positions. A page number below 1 or a size below 1 changes nothing.
    /// </summary>
    public static List<T?> Merge<T>(List<T?> accumulated, IReadOnlyList<T>? entries, int size, int page) where T : class
    {
        if (entries == null || entries.Count == 0) return accumulated;
        if (page < 1 || size < 1)
        {
            Log.Error($"community: page {page} of size {size} is not a list page; the list is kept as it is");
            return accumulated;
        }
        var start = (long)size * (page - 1);
        if (start + entries.Count > MaxEntries)
        {
            Log.Error($"community: page {page} of size {size} lies beyond any list; the list is kept as it is");
            return accumulated;
        }
        while (accumulated.Count < start + entries.Count) accumulated.Add(null);
        for (var i = 0; i < entries.Count; i++) accumulated[(int)start + i] = entries[i];
        return accumulated;
    }
}
