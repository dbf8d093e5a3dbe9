using System.Data.Common;

namespace ShapeFit.Server.Storage;

/// <summary>
/// A write's transaction on an open connection: commands take <see cref="Transaction"/>, and disposing it without
/// <see cref="CommitAsync"/> rolls the writes back.
/// </summary>
internal abstract class WriteTransaction : IAsyncDisposable
{
    /// <summary>What the commands of this transaction name as their transaction; null where the driver needs none.</summary>
    public abstract DbTransaction? Transaction { get; }

    public abstract Task CommitAsync(CancellationToken cancel);

    public abstract ValueTask DisposeAsync();

    /// <summary>The driver's own transaction.</summary>
    public static async ValueTask<WriteTransaction> OfDriverAsync(DbConnection connection, CancellationToken cancel) =>
        new Driver(await connection.BeginTransactionAsync(cancel));

    private sealed class Driver(DbTransaction transaction) : WriteTransaction
    {
        public override DbTransaction? Transaction => transaction;

        public override Task CommitAsync(CancellationToken cancel) => transaction.CommitAsync(cancel);

        public override ValueTask DisposeAsync() => transaction.DisposeAsync();
    }
}
