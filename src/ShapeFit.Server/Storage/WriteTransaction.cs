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

    /// <summary>
    /// A command for <paramref name="sql"/> in this transaction, ready for its parameters (see
    /// <see cref="ReadCommands.With"/>); it belongs to the transaction or its connection, so callers never dispose it.
    /// </summary>
    public abstract DbCommand Command(string sql);

    public abstract ValueTask DisposeAsync();

    /// <summary>The driver's own transaction.</summary>
    public static async ValueTask<WriteTransaction> OfDriverAsync(DbConnection connection, CancellationToken cancel) =>
        new Driver(await connection.BeginTransactionAsync(cancel));

    private sealed class Driver(DbTransaction transaction) : WriteTransaction
    {
        private readonly List<DbCommand> _made = [];

        public override DbTransaction? Transaction => transaction;

        public override Task CommitAsync(CancellationToken cancel) => transaction.CommitAsync(cancel);

        // A new command each time: the driver keeps the statements it sees often prepared by itself.
        public override DbCommand Command(string sql)
        {
            DbCommand command = transaction.Connection!.CreateCommand();
            command.CommandText = sql;
            command.Transaction = transaction;
            _made.Add(command);
            return command;
        }

        public override async ValueTask DisposeAsync()
        {
            foreach (DbCommand command in _made)
            {
                await command.DisposeAsync();
            }
            await transaction.DisposeAsync();
        }
    }
}
