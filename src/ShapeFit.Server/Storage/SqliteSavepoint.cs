using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShapeFit.Server.Storage;

/// <summary>
/// One write's part of the writer's transaction (see <see cref="SqliteWriter"/>): a savepoint that
/// <see cref="CommitAsync"/> releases into the transaction and disposing without it rolls back, so the write's
/// changes are kept or undone alone; they reach the file when the writer commits the whole group. Begun and ended
/// by statements: the driver's own transaction registers a rollback hook with the native library at each begin
/// and drops it unreleased at the end, so every write left an object to the finalizer thread.
/// </summary>
internal sealed class SqliteSavepoint : WriteTransaction
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommands _commands;
    private bool _ended;

    private SqliteSavepoint(SqliteConnection connection, SqliteCommands commands)
    {
        _connection = connection;
        _commands = commands;
    }

    // Commands run outside any driver transaction, so they name none.
    public override DbTransaction? Transaction => null;

    /// <summary>Opens a savepoint in the transaction open on <paramref name="connection"/>, whose prepared commands are <paramref name="commands"/>.</summary>
    public static SqliteSavepoint Begin(SqliteConnection connection, SqliteCommands commands)
    {
        Run(connection, "SAVEPOINT write");
        return new SqliteSavepoint(connection, commands);
    }

    public override DbCommand Command(string sql) => _commands.For(sql);

    public override Task CommitAsync(CancellationToken cancel)
    {
        Run(_connection, "RELEASE write");
        _ended = true;
        return Task.CompletedTask;
    }

    public override ValueTask DisposeAsync()
    {
        // A statement that failed badly may have ended the whole transaction, and the savepoint with it.
        if (!_ended && _connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0)
        {
            Run(_connection, "ROLLBACK TO write");
            Run(_connection, "RELEASE write");
        }
        _ended = true;
        return ValueTask.CompletedTask;
    }

    /// <summary>Runs one statement without results; the driver runs it synchronously either way.</summary>
    public static void Run(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
