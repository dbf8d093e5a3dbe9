using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShapeFit.Server.Storage;

/// <summary>
/// Read connections to the SQLite file that stay open together with their prepared commands, so that a read costs
/// binding and stepping only. A returned connection holds no transaction: every reader is disposed before the
/// connection comes back, so each statement sees the latest commit of any writer, in this process or another.
/// <paramref name="readOnlyConnectionString"/> opens the file read-only and is never used for writing, so the
/// driver's pool behind it holds readers only.
/// </summary>
internal sealed class SqliteReadConnections(string readOnlyConnectionString) : IDisposable
{
    // Enough for every worker thread to have one at a time; more are opened under a burst and closed afterwards.
    private readonly int _kept = Math.Max(4, Environment.ProcessorCount * 2);
    private readonly ConcurrentBag<Kept> _idle = [];
    private int _disposed;

    /// <summary>Lends an open connection; dispose the answer to give it back.</summary>
    public async ValueTask<ReadConnection> RentAsync(CancellationToken cancel)
    {
        if (_idle.TryTake(out Kept? kept))
        {
            return new Lease(this, kept);
        }
        var connection = new SqliteConnection(readOnlyConnectionString);
        await connection.OpenAsync(cancel);
        using (SqliteCommand setup = connection.CreateCommand())
        {
            // Set on every open, pooled handle or new: a read connection never writes (and waits for locks as the
            // writers do). The file is read into each connection's cache, not mapped: with a gigabyte mapped per
            // connection and dozens of connections, once random level pages had touched the maps, the whole
            // process stood still for 200-800 ms now and then (the writer and every reader at once), which set the
            // slowest hundredth of publishes at a million levels; level pages read as fast either way.
            setup.CommandText = "PRAGMA mmap_size=0; PRAGMA query_only=ON; PRAGMA temp_store=MEMORY; "
                + SqliteCommunityDatabase.BusyTimeoutSql;
            await setup.ExecuteNonQueryAsync(cancel);
        }
        return new Lease(this, new Kept(connection));
    }

    private void Return(Kept kept)
    {
        if (Volatile.Read(ref _disposed) == 0 && _idle.Count < _kept)
        {
            _idle.Add(kept);
            return;
        }
        kept.Dispose();
    }

    /// <summary>Closes the idle connections; lent ones close when they come back.</summary>
    public void Dispose()
    {
        Interlocked.Exchange(ref _disposed, 1);
        while (_idle.TryTake(out Kept? kept))
        {
            kept.Dispose();
        }
    }

    private sealed class Kept(SqliteConnection connection) : IDisposable
    {
        public SqliteConnection Connection { get; } = connection;

        public Dictionary<string, SqliteCommand> Commands { get; } = new(StringComparer.Ordinal);

        public void Dispose()
        {
            foreach (SqliteCommand command in Commands.Values)
            {
                command.Dispose();
            }
            Connection.Dispose();
        }
    }

    private sealed class Lease(SqliteReadConnections owner, Kept kept) : ReadConnection(kept.Connection)
    {
        private int _returned;

        public override DbCommand Command(string sql)
        {
            if (!kept.Commands.TryGetValue(sql, out SqliteCommand? command))
            {
                command = kept.Connection.CreateCommand();
                command.CommandText = sql;
                command.Prepare();
                kept.Commands.Add(sql, command);
            }
            return command;
        }

        public override ValueTask DisposeAsync()
        {
            if (Interlocked.Exchange(ref _returned, 1) == 0)
            {
                owner.Return(kept);
            }
            return ValueTask.CompletedTask;
        }
    }
}
