using System.Collections.Concurrent;

namespace ShapeFit.Server.Storage;

/// <summary>
/// The one thread that runs this process's writes to the SQLite file, one after the other. SQLite has one writer
/// at a time anyway; behind an async lock, each next write waited for a pool thread to pick up its continuation,
/// and under load those waits, not the writes, set the pace. The driver's calls complete synchronously, so a
/// write runs here from start to commit.
/// </summary>
internal sealed class SqliteWriter : IDisposable
{
    private readonly BlockingCollection<Job> _jobs = [];
    private readonly Thread _thread;

    public SqliteWriter()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    /// <summary>Queues <paramref name="write"/>; one still queued when <paramref name="cancel"/> fires is skipped.</summary>
    public Task<T> RunAsync<T>(Func<Task<T>> write, CancellationToken cancel)
    {
        var job = new Job<T>(write, cancel);
        try
        {
            _jobs.Add(job, cancel);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteWriter));
        }
        return job.Done;
    }

    private void Run()
    {
        foreach (Job job in _jobs.GetConsumingEnumerable())
        {
            job.Run();
        }
    }

    /// <summary>Runs the writes already queued, then ends the thread.</summary>
    public void Dispose()
    {
        _jobs.CompleteAdding();
        if (Thread.CurrentThread != _thread)
        {
            _thread.Join();
        }
        _jobs.Dispose();
    }

    private abstract class Job
    {
        public abstract void Run();
    }

    private sealed class Job<T>(Func<Task<T>> write, CancellationToken cancel) : Job
    {
        // The caller goes on on a pool thread, never on this one.
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Done => _done.Task;

        public override void Run()
        {
            if (cancel.IsCancellationRequested)
            {
                _done.TrySetCanceled(cancel);
                return;
            }
            try
            {
                _done.TrySetResult(write().GetAwaiter().GetResult());
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                _done.TrySetCanceled(cancel);
            }
            catch (Exception e)
            {
                _done.TrySetException(e);
            }
        }
    }
}
