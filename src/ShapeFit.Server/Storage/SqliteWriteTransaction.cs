using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShapeFit.Server.Storage;

/// <summary>
/// A write transaction begun and ended by statements. The driver's own transaction registers a rollback hook with
/// the native library at each begin and drops it unreleased at the end, so every write left an object to the
/// finalizer thread, which then worked about as hard as the writer; statements leave nothing behind.
/// </summary>
internal sealed class SqliteWriteTransaction : WriteTransaction
{
    private readonly SqliteConnection _connection;
    private readonly Action _committed;
    private bool _ended;

    private SqliteWriteTransaction(SqliteConnection connection, Action committed)
    {
        _connection = connection;
        _committed = committed;
    }

    // Commands run outside any driver transaction, so they name none.
    public override DbTransaction? Transaction => null;

    /// <summary>Begins at once with the file's write lock, as the driver's transaction does, so no write waits half-way.</summary>
    /// <remarks><paramref name="committed"/> is called after each commit.</remarks>
    public static async ValueTask<WriteTransaction> BeginAsync(SqliteConnection connection, Action committed, CancellationToken cancel)
    {
        await RunAsync(connection, "BEGIN IMMEDIATE", cancel);
        return new SqliteWriteTransaction(connection, committed);
    }

    public override async Task CommitAsync(CancellationToken cancel)
    {
        await RunAsync(_connection, "COMMIT", cancel);
        _ended = true;
        _committed();
    }

    public override async ValueTask DisposeAsync()
    {
        // A failed COMMIT may leave the transaction open too; a pooled connection must never keep one.
        if (!_ended && _connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0)
        {
            await RunAsync(_connection, "ROLLBACK", CancellationToken.None);
        }
        _ended = true;
    }

    private static async Task RunAsync(SqliteConnection connection, string sql, CancellationToken cancel)
    {
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel);
    }
}
