using System.Data.Common;

namespace ShapeFit.Server.Storage;

/// <summary>
/// A connection lent for reads. Commands come from <see cref="Command"/> and belong to the connection: callers set
/// their parameters and run them, but never dispose them. This plain form makes a new command each time and lets
/// the driver keep statements prepared; a database may lend connections that keep their commands (see
/// <see cref="SqliteReadConnections"/>).
/// </summary>
internal class ReadConnection(DbConnection connection) : IAsyncDisposable
{
    private readonly List<DbCommand> _made = [];

    /// <summary>The open connection.</summary>
    public DbConnection Connection => connection;

    /// <summary>A command for <paramref name="sql"/>, ready for its parameters.</summary>
    public virtual DbCommand Command(string sql)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        _made.Add(command);
        return command;
    }

    /// <summary>Returns the connection.</summary>
    public virtual async ValueTask DisposeAsync()
    {
        foreach (DbCommand command in _made)
        {
            await command.DisposeAsync();
        }
        await connection.DisposeAsync();
    }
}
