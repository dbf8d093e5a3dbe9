namespace ShapeFit.Runtime;

/// <summary>The settings table in one SQLite file: opening with checks, loading, and one durable statement per write.</summary>
/// <remarks>
/// Every method may throw; <see cref="SqliteSettingsStore"/> decides what a failure means for the game.
/// Opening throws <see cref="SettingsFileUnreadableException"/> (or a <see cref="SqliteFailureException"/> for corruption) when the file's
/// content is not a settings store we can trust, and other exceptions when the file merely cannot be reached.
/// </remarks>
internal sealed class SettingsDatabase : IDisposable
{
    /// <summary>Marks the file as ours in the SQLite header ("SFST").</summary>
    private const int ApplicationId = 0x53465354;

    private const int SchemaVersion = 1;

    private static readonly string[] Columns = ["key", "int_value", "str_value"];

    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    private const string CreateSchema = """
        CREATE TABLE settings (
            key TEXT PRIMARY KEY NOT NULL,
            int_value INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647),
            str_value TEXT,
            CHECK ((int_value IS NULL) <> (str_value IS NULL))
        ) STRICT, WITHOUT ROWID;
        """;

    private const string UpsertSql = """
        INSERT INTO settings (key, int_value, str_value) VALUES (?1, ?2, ?3)
        ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, str_value = excluded.str_value
        """;

    private const int BusyTimeoutMs = 1000;

    // Parameter positions in UpsertSql.
    private const int KeyParameter = 1;
    private const int IntParameter = 2;
    private const int TextParameter = 3;

    private readonly SqliteHandle _connection;
    private readonly SqliteStatement _upsert;
    private readonly SqliteStatement _deleteAll;

    private SettingsDatabase(SqliteHandle connection, SqliteStatement upsert, SqliteStatement deleteAll)
    {
        _connection = connection;
        _upsert = upsert;
        _deleteAll = deleteAll;
    }

    /// <summary>True when the file did not hold a store yet and an empty one was created.</summary>
    public bool Created { get; private set; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, checking the file before trusting it.</summary>
    public static SettingsDatabase Open(string path)
    {
        CheckHeader(path);
        // A connection of our own, closed for real on dispose, so the file can be moved aside or reopened cleanly.
        var connection = SqliteHandle.Open(path, BusyTimeoutMs);
        SqliteStatement? upsert = null;
        try
        {
            CheckIntegrity(connection);
            var created = PrepareSchema(connection);
            upsert = connection.Prepare(UpsertSql);
            return new SettingsDatabase(connection, upsert, connection.Prepare("DELETE FROM settings")) { Created = created };
        }
        catch
        {
            upsert?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    public List<KeyValuePair<string, SettingValue>> ReadAll()
    {
        using var select = _connection.Prepare("SELECT key, int_value, str_value FROM settings");
        var rows = new List<KeyValuePair<string, SettingValue>>();
        while (select.Step()) rows.Add(new(select.Text(0), ReadValue(select)));
        return rows;
    }

    /// <summary>Writes one key in its own transaction; durable when it returns.</summary>
    public void Upsert(string key, SettingValue value)
    {
        _upsert.BindText(KeyParameter, key);
        if (value.IsText)
        {
            _upsert.BindNull(IntParameter);
            _upsert.BindText(TextParameter, value.Text!);
        }
        else
        {
            _upsert.BindInteger(IntParameter, value.Number);
            _upsert.BindNull(TextParameter);
        }
        _upsert.Run();
    }

    public void DeleteAll() => _deleteAll.Run();

    /// <summary>Replays writes that failed earlier, all or nothing.</summary>
    public void WriteBatch(bool deleteAllFirst, IEnumerable<KeyValuePair<string, SettingValue>> entries) =>
        _connection.InTransaction(() =>
        {
            if (deleteAllFirst) DeleteAll();
            foreach (var (key, value) in entries) Upsert(key, value);
        });

    public void Dispose()
    {
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    /// <summary>The value of the current row; the schema's checks make anything but one 32-bit integer or one string a damaged file.</summary>
    private static SettingValue ReadValue(SqliteStatement row)
    {
        if (row.IsInteger(1) && row.IsNull(2) && row.Integer(1) is >= int.MinValue and <= int.MaxValue and var number)
            return SettingValue.Of((int)number);
        if (row.IsNull(1) && row.IsText(2)) return SettingValue.Of(row.Text(2));
        throw new SettingsFileUnreadableException("a settings row holds neither a 32-bit integer nor a string");
    }

    /// <summary>Refuses a non-empty file that does not start like a SQLite database, before SQLite touches it.</summary>
    /// <remarks>SQLite would otherwise discard the companion -wal and -shm files on close, and they belong with the file moved aside.</remarks>
    private static void CheckHeader(string path)
    {
        if (!File.Exists(path)) return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0) return;
        var start = new byte[SqliteHeader.Length];
        var read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (read < start.Length || !start.AsSpan().SequenceEqual(SqliteHeader))
            throw new SettingsFileUnreadableException("file is not a database (no SQLite header)");
    }

    private static void CheckIntegrity(SqliteHandle connection)
    {
        // The first read of the file: garbage fails here with "file is not a database".
        var problems = Strings(connection, "PRAGMA integrity_check");
        if (problems is not ["ok"])
            throw new SettingsFileUnreadableException("integrity check failed: " + string.Join("; ", problems.Take(3)));
    }

    /// <summary>Creates the schema in an empty file, or verifies that an existing file holds exactly our schema.</summary>
    /// <remarks>The journal mode is switched only once the file is known to be ours, so a foreign database moved aside is left as it was.</remarks>
    private static bool PrepareSchema(SqliteHandle connection)
    {
        var tables = Strings(connection, "SELECT name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'");
        var applicationId = Integer(connection, "PRAGMA application_id");
        var version = Integer(connection, "PRAGMA user_version");
        var empty = tables.Count == 0 && applicationId == 0 && version == 0;
        if (!empty) VerifySchema(connection, tables, applicationId, version);

        connection.Execute("PRAGMA journal_mode = WAL");
        connection.Execute("PRAGMA synchronous = FULL");
        if (!empty) return false;

        // One transaction, so a crash leaves either an empty file or the complete schema.
        connection.InTransaction(() =>
        {
            connection.Execute(CreateSchema);
            connection.Execute($"PRAGMA application_id = {ApplicationId}");
            connection.Execute($"PRAGMA user_version = {SchemaVersion}");
        });
        return true;
    }

    private static void VerifySchema(SqliteHandle connection, List<string> tables, long applicationId, long version)
    {
        if (applicationId != ApplicationId)
            throw new SettingsFileUnreadableException($"not a settings store (a database with tables {string.Join(", ", tables)})");
        if (version != SchemaVersion)
            throw new SettingsFileUnreadableException($"unknown settings store version {version}");
        if (tables is not ["settings"])
            throw new SettingsFileUnreadableException($"unexpected tables {string.Join(", ", tables)}");
        var columns = Strings(connection, "SELECT name FROM pragma_table_info('settings')");
        if (!columns.SequenceEqual(Columns))
            throw new SettingsFileUnreadableException($"unexpected settings columns {string.Join(", ", columns)}");
    }

    /// <summary>The first column of every row ("" for NULL).</summary>
    private static List<string> Strings(SqliteHandle connection, string sql)
    {
        using var statement = connection.Prepare(sql);
        var values = new List<string>();
        while (statement.Step()) values.Add(statement.Text(0));
        return values;
    }

    /// <summary>The first column of the first row as an integer (0 when there is no row).</summary>
    private static long Integer(SqliteHandle connection, string sql)
    {
        using var statement = connection.Prepare(sql);
        return statement.Step() ? statement.Integer(0) : 0;
    }
}

/// <summary>The settings file is readable SQLite but not a settings store we can trust (foreign schema, failed integrity check).</summary>
internal sealed class SettingsFileUnreadableException(string message) : Exception(message);
