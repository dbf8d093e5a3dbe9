using Microsoft.Data.Sqlite;

namespace ShapeFit.Runtime;

/// <summary>The settings table in one SQLite file: opening with checks, loading, and one durable statement per write.</summary>
/// <remarks>
/// Every method may throw; <see cref="SqliteSettingsStore"/> decides what a failure means for the game.
/// Opening throws <see cref="SettingsFileUnreadableException"/> (or a corruption error from SQLite) when the file's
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
        INSERT INTO settings (key, int_value, str_value) VALUES ($key, $int, $str)
        ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, str_value = excluded.str_value
        """;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _deleteAll;

    private SettingsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Command(UpsertSql);
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$int", SqliteType.Integer);
        _upsert.Parameters.Add("$str", SqliteType.Text);
        _deleteAll = Command("DELETE FROM settings");
    }

    /// <summary>True when the file did not hold a store yet and an empty one was created.</summary>
    public bool Created { get; private set; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, checking the file before trusting it.</summary>
    public static SettingsDatabase Open(string path)
    {
        CheckHeader(path);
        // No pooling: closing must really close the file so it can be moved aside or reopened cleanly.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            var created = PrepareSchema(connection);
            var db = new SettingsDatabase(connection) { Created = created };
            db._upsert.Prepare();
            return db;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public List<KeyValuePair<string, SettingValue>> ReadAll()
    {
        using var command = Command("SELECT key, int_value, str_value FROM settings");
        using var reader = command.ExecuteReader();
        var rows = new List<KeyValuePair<string, SettingValue>>();
        while (reader.Read())
        {
            var value = reader.IsDBNull(1) ? SettingValue.Of(reader.GetString(2)) : SettingValue.Of(reader.GetInt32(1));
            rows.Add(new(reader.GetString(0), value));
        }
        return rows;
    }

    /// <summary>Writes one key in its own transaction; durable when it returns.</summary>
    public void Upsert(string key, SettingValue value)
    {
        _upsert.Parameters["$key"].Value = key;
        _upsert.Parameters["$int"].Value = value.IsText ? DBNull.Value : value.Number;
        _upsert.Parameters["$str"].Value = value.IsText ? value.Text : DBNull.Value;
        _upsert.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Replays writes that failed earlier, all or nothing.</summary>
    public void WriteBatch(bool deleteAllFirst, IEnumerable<KeyValuePair<string, SettingValue>> entries)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        try
        {
            if (deleteAllFirst) DeleteAll();
            foreach (var (key, value) in entries) Upsert(key, value);
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _deleteAll.Transaction = null;
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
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

    private static void CheckIntegrity(SqliteConnection connection)
    {
        // The first read of the file: garbage fails here with "file is not a database".
        var problems = Strings(connection, "PRAGMA integrity_check");
        if (problems is not ["ok"])
            throw new SettingsFileUnreadableException("integrity check failed: " + string.Join("; ", problems.Take(3)));
    }

    /// <summary>Creates the schema in an empty file, or verifies that an existing file holds exactly our schema.</summary>
    /// <remarks>The journal mode is switched only once the file is known to be ours, so a foreign database moved aside is left as it was.</remarks>
    private static bool PrepareSchema(SqliteConnection connection)
    {
        var tables = Strings(connection, "SELECT name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'");
        var applicationId = Integer(connection, "PRAGMA application_id");
        var version = Integer(connection, "PRAGMA user_version");
        var empty = tables.Count == 0 && applicationId == 0 && version == 0;
        if (!empty) VerifySchema(connection, tables, applicationId, version);

        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        if (!empty) return false;

        // One transaction, so a crash leaves either an empty file or the complete schema.
        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateSchema, transaction);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
        return true;
    }

    private static void VerifySchema(SqliteConnection connection, List<string> tables, long applicationId, long version)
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

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return values;
    }

    private static long Integer(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}

/// <summary>The settings file is readable SQLite but not a settings store we can trust (foreign schema, failed integrity check).</summary>
internal sealed class SettingsFileUnreadableException(string message) : Exception(message);
