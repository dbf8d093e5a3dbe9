using System.Data.Common;
using Dapper;

namespace ShapeFit.Server.Storage;

/// <summary>
/// One of the two databases the server can keep its data in: how to open a connection, the schema steps in order,
/// and the few places where their SQL differs. Everything else is written once in portable SQL.
/// </summary>
internal abstract class CommunityDatabase : IAsyncDisposable
{
    /// <summary>Short name for the log ("sqlite", "postgresql").</summary>
    public abstract string Kind { get; }

    /// <summary>Schema steps; step i brings the schema from version i to i + 1.</summary>
    public abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>Appended to a SELECT that must lock the rows it reads until the transaction ends.</summary>
    public abstract string ForUpdate { get; }

    /// <summary>The condition "<paramref name="column"/> is one of the ids in the array parameter @ids".</summary>
    public abstract string IsAnyOfIds(string column);

    /// <summary>
    /// A query of one text value that changes whenever a write that an answer could show has been committed, by any
    /// connection; equal values mean equal data. Answers kept with it (see the server's answer cache) stay valid
    /// while it stays the same.
    /// </summary>
    public abstract string DataVersionSql { get; }

    /// <summary>The current data version (<see cref="DataVersionSql"/>), read after this call began.</summary>
    public virtual async Task<string> DataVersionAsync(CancellationToken cancel)
    {
        await using ReadConnection c = await OpenReadAsync(cancel);
        await using DbDataReader r = await c.Command(DataVersionSql).ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? r.GetString(0) : throw new InvalidOperationException("the database named no data version");
    }

    /// <summary>An open connection with the session settings applied.</summary>
    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>A connection for reads only, returned by disposing it.</summary>
    public virtual async ValueTask<ReadConnection> OpenReadAsync(CancellationToken cancel) => new(await OpenAsync(cancel));

    /// <summary>
    /// True when statements run inside this process, so that several small ones cost less than one joined query;
    /// false when each is a round trip to a server.
    /// </summary>
    public abstract bool InProcess { get; }

    /// <summary>
    /// Runs <paramref name="write"/> on a connection of its own, inside a write transaction that it commits when its
    /// changes should stay; returning without committing rolls them back. A database with one writer at a time
    /// queues the writes and may commit several together, answering each after that commit.
    /// </summary>
    public virtual async Task<T> InWriteTransactionAsync<T>(Func<DbConnection, WriteTransaction, Task<T>> write, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using WriteTransaction transaction = await WriteTransaction.OfDriverAsync(connection, cancel);
        return await write(connection, transaction);
    }

    /// <summary>A quick round trip for the health check.</summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        return await connection.ExecuteScalarAsync<long>("SELECT 1") == 1;
    }

    /// <summary>Takes the database-wide lock that keeps two instances from migrating at once, inside <paramref name="transaction"/>.</summary>
    public abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>Releases pooled resources.</summary>
    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
