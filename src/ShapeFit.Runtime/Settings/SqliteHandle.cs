using SQLitePCL;

namespace ShapeFit.Runtime;

/// <summary>One open SQLite connection on the raw API; every failing call throws <see cref="SqliteFailureException"/>.</summary>
/// <remarks>Dispose the statements prepared on it first: only then does disposing close the file for real.</remarks>
internal sealed class SqliteHandle : IDisposable
{
    private readonly sqlite3 _db;

    static SqliteHandle() => raw.SetProvider(new SQLite3Provider_e_sqlite3());

    private SqliteHandle(sqlite3 db) => _db = db;

    /// <summary>Opens or creates the database file at <paramref name="path"/>, waiting up to <paramref name="busyTimeoutMs"/> for locks.</summary>
    /// <remarks>No URI flag: the path is always taken as a file name.</remarks>
    public static SqliteHandle Open(string path, int busyTimeoutMs)
    {
        var rc = raw.sqlite3_open_v2(path, out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        // No handle at all only when SQLite could not even allocate one.
        if (db == null) throw new SqliteFailureException(rc, raw.sqlite3_errstr(rc).utf8_to_string() ?? "cannot open");
        var handle = new SqliteHandle(db);
        try
        {
            if (rc != raw.SQLITE_OK) throw handle.Failure(raw.sqlite3_extended_errcode(db));
            handle.Check(raw.sqlite3_extended_result_codes(db, 1));
            handle.Check(raw.sqlite3_busy_timeout(db, busyTimeoutMs));
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Runs SQL that returns nothing the caller needs (one or more statements, no parameters).</summary>
    public void Execute(string sql) => Check(raw.sqlite3_exec(_db, sql));

    public SqliteStatement Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        return new SqliteStatement(this, stmt);
    }

    /// <summary>Runs <paramref name="body"/> in one write transaction: committed when it returns, rolled back when it throws.</summary>
    public void InTransaction(Action body)
    {
        // IMMEDIATE takes the write lock up front, so waiting for it honours the busy timeout.
        Execute("BEGIN IMMEDIATE");
        try
        {
            body();
            Execute("COMMIT");
        }
        catch
        {
            // SQLite may already have rolled back on its own (e.g. after a full disk).
            if (raw.sqlite3_get_autocommit(_db) == 0) raw.sqlite3_exec(_db, "ROLLBACK");
            throw;
        }
    }

    /// <summary>Throws for any result code other than OK, ROW and DONE; returns the code otherwise.</summary>
    public int Check(int rc) => rc is raw.SQLITE_OK or raw.SQLITE_ROW or raw.SQLITE_DONE ? rc : throw Failure(rc);

    public void Dispose() => _db.Dispose();

    private SqliteFailureException Failure(int rc)
    {
        var message = raw.sqlite3_errmsg(_db).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string();
        return new SqliteFailureException(rc, message ?? "unknown error");
    }
}
