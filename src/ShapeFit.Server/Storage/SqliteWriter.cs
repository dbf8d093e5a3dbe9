using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShapeFit.Server.Storage;

/// <summary>
/// The one thread that runs this process's writes to the SQLite file, on one connection of its own. SQLite has one
/// writer at a time anyway; behind an async lock, each next write waited for a pool thread to pick up its
/// continuation, and under load those waits, not the writes, set the pace. The driver's calls complete
/// synchronously, so a write runs here from start to end.
/// <para>
/// The writes queued when the thread comes for work are run in one transaction, each inside a savepoint of its
/// own (<see cref="SqliteSavepoint"/>), and answered only once that transaction has committed: a commit writes each
/// changed page to the log once for the whole group instead of once per write, and a write refused or failed half
/// way is undone alone.
/// </para>
/// </summary>
internal sealed class SqliteWriter : IDisposable
{
    /// <summary>The most writes one transaction takes, so that the first of a long queue is not kept waiting long.</summary>
    public const int MaxGroup = 128;

    private readonly BlockingCollection<Job> _jobs = [];
    private readonly Func<SqliteConnection> _open;
    private readonly Action _committed;
    private readonly Thread _thread;
    private SqliteConnection? _connection;
    private SqliteCommands? _commands;

    /// <param name="open">Opens the writer's connection, with its settings applied; called again after a failure closed it.</param>
    /// <param name="committed">Called after each commit.</param>
    public SqliteWriter(Func<SqliteConnection> open, Action committed)
    {
        _open = open;
        _committed = committed;
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    /// <summary>
    /// Queues <paramref name="write"/>, which keeps its changes by calling <see cref="WriteTransaction.CommitAsync"/>; its
    /// result comes once they are committed. One still queued when <paramref name="cancel"/> fires is skipped.
    /// </summary>
    public Task<T> RunAsync<T>(Func<DbConnection, WriteTransaction, Task<T>> write, CancellationToken cancel)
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
        var group = new List<Job>(MaxGroup);
        try
        {
            while (_jobs.TryTake(out Job? first, Timeout.Infinite))
            {
                group.Add(first);
                while (group.Count < MaxGroup && _jobs.TryTake(out Job? next))
                {
                    group.Add(next);
                }
                RunGroup(group);
                group.Clear();
            }
        }
        finally
        {
            Reset();
        }
    }

    // Runs the group's writes in one transaction; a write that ends it early (SQLite rolls a whole transaction back
    // on a few errors, such as a full disk) takes the writes before it along, which then fail, and the rest go on
    // in a new one.
    private void RunGroup(List<Job> group)
    {
        var done = new List<Job>(group.Count);
        SqliteConnection? connection = null;
        foreach (Job job in group)
        {
            if (job.SkipIfCanceled())
            {
                continue;
            }
            if (connection is null && !TryBegin(out connection, out Exception? failure))
            {
                job.Fail(failure);
                continue;
            }
            job.Run(connection, _commands!);
            if (!InTransaction(connection))
            {
                FailAll(done, new InvalidOperationException("the write transaction was rolled back by a later write"));
                connection = null;
                continue;
            }
            if (job.Succeeded)
            {
                done.Add(job);
            }
        }
        if (connection is not null)
        {
            Commit(connection, done);
        }
    }

    private bool TryBegin(out SqliteConnection connection, out Exception? failure)
    {
        try
        {
            if (_connection is null)
            {
                _connection = _open();
                _commands = new SqliteCommands(_connection);
            }
            connection = _connection;
            SqliteSavepoint.Run(connection, "BEGIN IMMEDIATE");
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            // A connection that could not begin is not trusted with the next group.
            Reset();
            connection = null!;
            failure = e;
            return false;
        }
    }

    private void Commit(SqliteConnection connection, List<Job> done)
    {
        try
        {
            SqliteSavepoint.Run(connection, "COMMIT");
        }
        catch (Exception e)
        {
            FailAll(done, e);
            Reset();
            return;
        }
        foreach (Job job in done)
        {
            job.Answer();
        }
        _committed();
    }

    private static void FailAll(List<Job> jobs, Exception failure)
    {
        foreach (Job job in jobs)
        {
            job.Fail(failure);
        }
        jobs.Clear();
    }

    private static bool InTransaction(SqliteConnection connection) =>
        connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0;

    // Closing the handle rolls back whatever it still had open.
    private void Reset()
    {
        _commands?.Dispose();
        _commands = null;
        _connection?.Dispose();
        _connection = null;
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
        /// <summary>True once <see cref="Run"/> has a result to answer with after the commit.</summary>
        public abstract bool Succeeded { get; }

        public abstract bool SkipIfCanceled();

        /// <summary>Runs the write in a savepoint of the open transaction; a failure is answered at once, as it changed nothing.</summary>
        public abstract void Run(SqliteConnection connection, SqliteCommands commands);

        public abstract void Answer();

        public abstract void Fail(Exception? failure);
    }

    private sealed class Job<T>(Func<DbConnection, WriteTransaction, Task<T>> write, CancellationToken cancel) : Job
    {
        // The caller goes on on a pool thread, never on this one.
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private bool _succeeded;

        public Task<T> Done => _done.Task;

        public override bool Succeeded => _succeeded;

        public override bool SkipIfCanceled()
        {
            if (!cancel.IsCancellationRequested)
            {
                return false;
            }
            _done.TrySetCanceled(cancel);
            return true;
        }

        public override void Run(SqliteConnection connection, SqliteCommands commands)
        {
            try
            {
                _result = RunInSavepoint(connection, commands).GetAwaiter().GetResult();
                _succeeded = true;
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

        private async Task<T> RunInSavepoint(SqliteConnection connection, SqliteCommands commands)
        {
            await using var savepoint = SqliteSavepoint.Begin(connection, commands);
            return await write(connection, savepoint);
        }

        public override void Answer() => _done.TrySetResult(_result!);

        public override void Fail(Exception? failure)
        {
            _succeeded = false;
            _done.TrySetException(failure ?? new InvalidOperationException("the write could not begin"));
        }
    }
}
