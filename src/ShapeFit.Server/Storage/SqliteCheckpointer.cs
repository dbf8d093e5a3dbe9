using Microsoft.Data.Sqlite;

namespace ShapeFit.Server.Storage;

/// <summary>
/// Copies committed pages from the write-ahead log into the database file in the background, a few times a
/// second while writes come; this is what bounds the log and lets it start over. The writers' own checkpoints are
/// off (see SqliteCommunityDatabase): once the log had passed their threshold, every commit tried one, syncing the
/// database file on the writer thread while every write queued behind it waited, and at a million levels that,
/// not the writes, set the pace of publishing.
/// </summary>
internal sealed class SqliteCheckpointer(string connectionString) : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(50);

    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private Task? _loop;
    private long _commits;

    /// <summary>Notes a committed write; the first one starts the background copying.</summary>
    public void Committed()
    {
        Interlocked.Increment(ref _commits);
        if (Volatile.Read(ref _loop) is null)
        {
            lock (_gate)
            {
                _loop ??= _stop.IsCancellationRequested ? Task.CompletedTask : Task.Run(RunAsync);
            }
        }
    }

    private async Task RunAsync()
    {
        // A connection of its own, outside both pools: it neither reads nor writes rows.
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString());
        using var timer = new PeriodicTimer(Interval);
        long copied = 0;
        try
        {
            await connection.OpenAsync(_stop.Token);
            await using SqliteCommand checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                long commits = Interlocked.Read(ref _commits);
                if (commits == copied)
                {
                    continue;
                }
                try
                {
                    await checkpoint.ExecuteNonQueryAsync(_stop.Token);
                    copied = commits;
                }
                catch (SqliteException)
                {
                    // Busy with another checkpoint, in this process or another: the next tick tries again.
                }
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        Task? loop;
        lock (_gate)
        {
            _stop.Cancel();
            loop = _loop;
        }
        if (loop is not null)
        {
            await loop;
        }
        _stop.Dispose();
    }
}
