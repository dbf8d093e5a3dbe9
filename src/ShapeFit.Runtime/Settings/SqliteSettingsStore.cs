namespace ShapeFit.Runtime;

/// <summary>The player's settings store in a SQLite file: every write is durable when it returns, and a bad file never stops the game.</summary>
/// <remarks>
/// Reads are served from a copy loaded at open; writes go to disk first and then to that copy.
/// An unreadable file is moved aside and a fresh store started. When the disk cannot be used at all,
/// values live in memory for the session and failed writes are retried with the next write.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The store's file name inside the player's data folder.</summary>
    public const string FileName = "settings.db";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly object _gate = new();
    private readonly SettingsMap _cache = new();
    private readonly Action<string> _logError;
    private readonly Action<string> _logInfo;
    private SettingsDatabase? _database;

    // Writes that reached memory but not the disk, replayed before the next write.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _deleteAllUnsaved;
    private bool _writesFailing;

    public SqliteSettingsStore(string path, Action<string>? logError = null, Action<string>? logInfo = null)
    {
        Path = FullPath(path ?? "");
        _logError = logError ?? Log.Error;
        _logInfo = logInfo ?? Log.Info;
        _database = OpenOrRecover();
    }

    public string Path { get; }

    /// <summary>False when the file could not be used and the values of this session live only in memory.</summary>
    public bool IsPersistent
    {
        get { lock (_gate) return _database != null; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _cache.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        lock (_gate) return _cache.GetString(key, defaultValue);
    }

    public string GetString(string key) => GetString(key, "");

    public bool HasKey(string key)
    {
        lock (_gate) return _cache.HasKey(key);
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value), nullText: false);

    public void SetString(string key, string value) => Set(key, SettingValue.Of(value), nullText: value == null);

    public void DeleteAll()
    {
        lock (_gate)
        {
            var saved = TryWrite(db => db.DeleteAll());
            _cache.Clear();
            _unsaved.Clear();
            // Nothing is left to replay except the erase itself.
            _deleteAllUnsaved = !saved;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_database == null) return;
            if (_deleteAllUnsaved || _unsaved.Count > 0) TryWrite(_ => { });
            // Every write was durable when it returned: a close the disk refuses loses nothing, and must not fail the quit.
            try { _database.Dispose(); }
            catch (Exception e) { _logError($"settings store {Path} did not close cleanly: {e.Message}"); }
            _database = null;
        }
    }

    private void Set(string key, SettingValue value, bool nullText)
    {
        if (SettingsMap.RefuseWrite(key, nullText) is { } refusal)
        {
            _logError(refusal);
            return;
        }
        lock (_gate)
        {
            // The value on disk already: a durable write of it would only cost a sync (every start rewrites a few).
            if (_cache.TryGet(key, out var stored) && stored == value && !_unsaved.Contains(key)) return;
            if (!TryWrite(db => db.Upsert(key, value))) _unsaved.Add(key);
            _cache.Set(key, value);
        }
    }

    /// <summary>Runs one write against the file, first replaying earlier failed writes; false when the disk refused it.</summary>
    private bool TryWrite(Action<SettingsDatabase> write)
    {
        if (_database == null) return false;
        try
        {
            if (_deleteAllUnsaved || _unsaved.Count > 0) ReplayUnsaved(_database);
            write(_database);
        }
        catch (Exception e)
        {
            // Logged once per run of failures so a full disk does not flood the log.
            if (!_writesFailing) _logError($"settings write to {Path} failed, values are kept in memory for this session: {e.Message}");
            _writesFailing = true;
            return false;
        }
        if (_writesFailing) _logInfo($"settings writes to {Path} work again");
        _writesFailing = false;
        return true;
    }

    private void ReplayUnsaved(SettingsDatabase database)
    {
        var entries = new List<KeyValuePair<string, SettingValue>>();
        foreach (var key in _unsaved)
            if (_cache.TryGet(key, out var value)) entries.Add(new(key, value));
        database.WriteBatch(_deleteAllUnsaved, entries);
        _unsaved.Clear();
        _deleteAllUnsaved = false;
    }

    // ---- opening

    private SettingsDatabase? OpenOrRecover()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            return Load(SettingsDatabase.Open(Path));
        }
        catch (Exception e) when (IsUnreadableContent(e))
        {
            return MoveAsideAndStartFresh(e.Message);
        }
        catch (Exception e)
        {
            // The file may be fine but out of reach (permissions, a lock, a broken disk): leave it untouched.
            _logError($"settings store {Path} cannot be opened, values are kept in memory for this session: {e.Message}");
            return null;
        }
    }

    private SettingsDatabase Load(SettingsDatabase database)
    {
        try
        {
            foreach (var (key, value) in database.ReadAll()) _cache.Set(key, value);
        }
        catch
        {
            _cache.Clear();
            database.Dispose();
            throw;
        }
        _logInfo(database.Created
            ? $"settings store created at {Path}"
            : $"settings store opened at {Path} ({_cache.Count} keys)");
        return database;
    }

    private SettingsDatabase? MoveAsideAndStartFresh(string reason)
    {
        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception e)
        {
            _logError($"settings store {Path} is unreadable ({reason}) and cannot be moved aside, values are kept in memory for this session: {e.Message}");
            return null;
        }
        _logError($"settings store unreadable, moved aside to {aside}: {reason}");
        try
        {
            return Load(SettingsDatabase.Open(Path));
        }
        catch (Exception e)
        {
            _logError($"settings store {Path} cannot be created, values are kept in memory for this session: {e.Message}");
            return null;
        }
    }

    /// <summary>Renames the store and its companion files to a name no earlier move used; returns the new store path.</summary>
    private string MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var aside = $"{Path}.corrupt-{stamp}";
        for (var n = 2; Exists(aside); n++) aside = $"{Path}.corrupt-{stamp}-{n}";

        File.Move(Path, aside);
        foreach (var suffix in CompanionSuffixes)
        {
            // A companion left behind would be replayed into the fresh store.
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        return aside;
    }

    private static bool Exists(string storePath) =>
        File.Exists(storePath) || CompanionSuffixes.Any(suffix => File.Exists(storePath + suffix));

    /// <summary>The absolute form of the path; an invalid path is kept as given and fails at open, in memory.</summary>
    private static string FullPath(string path)
    {
        try { return System.IO.Path.GetFullPath(path); }
        catch (ArgumentException) { return path; }
    }

    /// <summary>True when the file's content, rather than access to it, is the problem.</summary>
    private static bool IsUnreadableContent(Exception e) => e switch
    {
        SettingsFileUnreadableException => true,
        SqliteFailureException sqlite => sqlite.PrimaryCode is SQLitePCL.raw.SQLITE_CORRUPT
            or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_FORMAT,
        _ => false,
    };
}
