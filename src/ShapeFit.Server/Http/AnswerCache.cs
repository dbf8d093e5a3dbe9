using System.Collections.Concurrent;

namespace ShapeFit.Server.Http;

/// <summary>
/// Encoded answers kept with the data version they were read at. An answer is sent again only while the database
/// still reports that version, so it is never older than the data: any committed write, by this instance or another
/// one over the same database, changes the version and the next request reads afresh. Nothing here has to survive a
/// restart or agree between instances.
/// </summary>
internal sealed class AnswerCache<TKey>(int capacity) where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, Entry> _entries = new();
    private int _count;

    /// <summary>The body kept for <paramref name="key"/> at <paramref name="version"/>, or null.</summary>
    public byte[]? Find(TKey key, string version) =>
        _entries.TryGetValue(key, out Entry? entry) && entry.Version == version ? entry.Body : null;

    /// <summary>False when nothing is ever kept, so that no data version need be read.</summary>
    public bool Keeps => capacity > 0;

    /// <summary>Whether a body for <paramref name="key"/> is kept at any version.</summary>
    public bool Holds(TKey key) => _entries.ContainsKey(key);

    /// <summary>Keeps <paramref name="body"/>, read at <paramref name="version"/> or later, for <paramref name="key"/>.</summary>
    public void Keep(TKey key, string version, byte[] body)
    {
        if (capacity <= 0)
        {
            return;
        }
        var entry = new Entry(version, body);
        if (!_entries.TryAdd(key, entry))
        {
            _entries[key] = entry;
            return;
        }
        // Entries of older versions are dead weight; when full, starting over is cheaper than tracking their age.
        // The count is kept here because the dictionary's own takes every one of its locks.
        if (Interlocked.Increment(ref _count) > capacity)
        {
            Interlocked.Exchange(ref _count, 0);
            _entries.Clear();
        }
    }

    private sealed record Entry(string Version, byte[] Body);
}
