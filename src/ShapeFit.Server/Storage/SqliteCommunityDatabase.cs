using System.Data.Common;
using System.Runtime.CompilerServices;
using Dapper;
using Microsoft.Data.Sqlite;
using ShapeFit.Server.Levels;

namespace ShapeFit.Server.Storage;

/// <summary>The SQLite file: write-ahead log, one writer at a time inside this process, busy waits across processes.</summary>
internal sealed class SqliteCommunityDatabase : CommunityDatabase
{
    private readonly string _connectionString;
    private readonly SqliteWriter _writer;
    private static readonly object Prepared = new();
    private readonly ConditionalWeakTable<SQLitePCL.sqlite3, object> _prepared = new();
    private readonly SqliteReadConnections _readers;
    private readonly SqliteCheckpointer _checkpointer;

    static SqliteCommunityDatabase()
    {
        // SQLite counts every allocation of every connection under one process-wide mutex unless told not to
        // before its first use; the counts are never read here, and with them on, parallel reads queued on that
        // mutex (a deep list page's seek ran at a sixth of its speed on 8 threads). The driver's own set-up comes
        // first; once the library has started, the call changes nothing and is refused harmlessly.
        RuntimeHelpers.RunClassConstructor(typeof(SqliteConnection).TypeHandle);
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    public SqliteCommunityDatabase(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _connectionString = ConnectionString(path, SqliteOpenMode.ReadWriteCreate);
        // Readers open the file read-only under a connection string of their own, and with it a pool of their own:
        // a reader's settings can never reach a writer, and a writer's handle never serves a reader.
        _readers = new SqliteReadConnections(ConnectionString(path, SqliteOpenMode.ReadOnly));
        _checkpointer = new SqliteCheckpointer(_connectionString);
        _writer = new SqliteWriter(Open, _checkpointer.Committed);
    }

    /// <summary>
    /// Lets SQLite itself wait out a lock held for a moment, as when a checkpoint or a reader briefly takes the
    /// log's write lock to rebuild its index: it retries within a millisecond or two. Without it, the driver
    /// retries a busy statement every 150 ms, and one such BEGIN or COMMIT on the writer thread held up every
    /// write queued behind it (the slowest hundredth of publishes at a million levels).
    /// </summary>
    public const string BusyTimeoutSql = "PRAGMA busy_timeout=30000;";

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    public override string Kind => "sqlite";

    public override string ForUpdate => "";

    public override bool InProcess => true;

    /// <summary>
    /// Reads the single row that the fourth migration step inserts. The triggers below raise n
    /// inside the writer's transaction, so a rollback takes the increase back too.
    /// </summary>
    public override string DataVersionSql => "SELECT CAST(n AS TEXT) FROM data_version";

    // Dapper writes the list out as one parameter per id.
    public override string IsAnyOfIds(string column) => column + " IN @ids";

    public override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY,
            public_id TEXT NOT NULL UNIQUE,
            identity TEXT UNIQUE,
            name TEXT NOT NULL,
            photo TEXT NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE TABLE tokens (
            hash BLOB PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            created_at INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX tokens_player ON tokens(player_id, created_at);
        CREATE TABLE levels (
            id INTEGER PRIMARY KEY,
            producer_id INTEGER NOT NULL REFERENCES players(id),
            level_info TEXT NOT NULL,
            outline_hash TEXT NOT NULL UNIQUE,
            piece_count INTEGER NOT NULL,
            created_at INTEGER NOT NULL,
            liked INTEGER NOT NULL DEFAULT 0,
            joined INTEGER NOT NULL DEFAULT 0,
            passed INTEGER NOT NULL DEFAULT 0,
            best_time INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX levels_hot ON levels(liked, passed, id);
        CREATE INDEX levels_producer ON levels(producer_id, id);
        CREATE TABLE likes (
            level_id INTEGER NOT NULL REFERENCES levels(id),
            player_id INTEGER NOT NULL REFERENCES players(id),
            PRIMARY KEY (level_id, player_id)) WITHOUT ROWID;
        CREATE TABLE joins (
            level_id INTEGER NOT NULL REFERENCES levels(id),
            player_id INTEGER NOT NULL REFERENCES players(id),
            PRIMARY KEY (level_id, player_id)) WITHOUT ROWID;
        CREATE TABLE solves (
            level_id INTEGER NOT NULL REFERENCES levels(id),
            player_id INTEGER NOT NULL REFERENCES players(id),
            best_time INTEGER,
            best_at INTEGER,
            solved_at INTEGER NOT NULL,
            PRIMARY KEY (level_id, player_id)) WITHOUT ROWID;
        CREATE INDEX solves_best ON solves(level_id, best_time, best_at);
        CREATE INDEX solves_player ON solves(player_id);
        CREATE TABLE reports (
            player_id INTEGER NOT NULL REFERENCES players(id),
            report_id TEXT NOT NULL,
            PRIMARY KEY (player_id, report_id)) WITHOUT ROWID;
        """,
        """
        CREATE TABLE hot_counts (
            liked INTEGER NOT NULL,
            passed INTEGER NOT NULL,
            shard INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (liked, passed, shard)) WITHOUT ROWID;
        CREATE TABLE hot_blocks (
            liked INTEGER NOT NULL,
            passed INTEGER NOT NULL,
            block INTEGER NOT NULL,
            shard INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (liked, passed, block, shard)) WITHOUT ROWID;
        """ + HotOrder.FirstLayoutBackfill,
        """
        CREATE TABLE hot_liked (
            liked INTEGER PRIMARY KEY,
            n INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE hot_groups (
            liked INTEGER NOT NULL,
            passed INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (liked, passed)) WITHOUT ROWID;
        CREATE TABLE hot_parts (
            liked INTEGER NOT NULL,
            passed INTEGER NOT NULL,
            shift INTEGER NOT NULL,
            part INTEGER NOT NULL,
            shard INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (liked, passed, shift, part, shard)) WITHOUT ROWID;
        """ + HotOrder.Backfill,
        // A counter that every committed change of what answers show moves on, in the writing transaction itself,
        // so that it and the data are always seen together, whichever process wrote.
        """
        CREATE TABLE data_version (n INTEGER NOT NULL);
        INSERT INTO data_version (n) VALUES (0);
        """ + DataVersionTriggers("levels", "players", "solves"),
        // A publish counts its maker's levels of the last hour: one short range of this index instead of a table
        // row per level of that maker.
        "CREATE INDEX levels_producer_recent ON levels(producer_id, created_at);",
    ];

    /// <summary>
    /// Builds one trigger per table and kind of change, nine for the three tables, with names such
    /// as levels_insert_version. SQLite triggers fire per row, so an UPDATE of five rows adds 5 to
    /// n: compare versions for equality, not as a count of transactions. Table names go into the
    /// SQL as they are, so pass only literals.
    /// </summary>
    private static string DataVersionTriggers(params string[] tables) => string.Concat(
        from table in tables
        from change in new[] { "INSERT", "UPDATE", "DELETE" }
        select $"CREATE TRIGGER {table}_{change.ToLowerInvariant()}_version AFTER {change} ON {table} BEGIN UPDATE data_version SET n = n + 1; END;\n");

    // The driver opens and runs statements synchronously either way.
    public override ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        return ValueTask.FromResult<DbConnection>(Open());
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // Pooled connections keep their native handle and with it their settings, so each handle is set up once;
        // this pool holds writers' connections only (readers have their own, see SqliteReadConnections). The log
        // mode is kept in the file itself. NORMAL sync under WAL keeps every committed transaction across a crash
        // of the process and loses at most the last ones on power loss. See BusyTimeoutSql for the busy wait.
        // Writers never copy the log into the file themselves: SqliteCheckpointer does, in the background.
        if (connection.Handle is { } handle && !_prepared.TryGetValue(handle, out _))
        {
            connection.Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA temp_store=MEMORY; "
                + "PRAGMA wal_autocheckpoint=0; " + BusyTimeoutSql);
            _prepared.AddOrUpdate(handle, Prepared);
        }
        return connection;
    }

    /// <summary>
    /// Does not wait for the writer slot: under write-ahead logging, readers see the last committed
    /// state while a write is in progress.
    /// </summary>
    public override ValueTask<ReadConnection> OpenReadAsync(CancellationToken cancel) => _readers.RentAsync(cancel);

    // SQLite has one writer; queueing here is cheaper than every writer spinning on the file's busy lock, and lets
    // the writer commit the writes queued together at once.
    public override Task<T> InWriteTransactionAsync<T>(Func<DbConnection, WriteTransaction, Task<T>> write, CancellationToken cancel) =>
        _writer.RunAsync(write, cancel);

    /// <summary>
    /// Relies on the driver's default, non-deferred transaction, so a second process already waits
    /// in BeginTransactionAsync; a deferred one would take no write lock at that point.
    /// </summary>
    public override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        Task.CompletedTask; // BEGIN IMMEDIATE already holds the file's write lock.

    public override async ValueTask DisposeAsync()
    {
        _writer.Dispose();
        await _checkpointer.DisposeAsync();
        _readers.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
