using ShapeFit.Game.Community;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Community;

/// <summary>The game's own server is started off the frame on first need; requests wait for it instead of failing.</summary>
public sealed class EmbeddedServerTests : CommunityFixture
{
    /// <summary>A server whose start the test finishes by hand.</summary>
    private sealed class SlowServer : IEmbeddedCommunityServer
    {
        /// <summary>
        /// Asynchronous continuations keep SetResult from running the manager's waiting code inside
        /// the test's own call.
        /// </summary>
        public readonly TaskCompletionSource<string> Started = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Starts;
        public int StartThread;

        public Task<string> StartAsync()
        {
            // StartAsync runs on another thread than the test, so the count is raised atomically.
            Interlocked.Increment(ref Starts);
            StartThread = Environment.CurrentManagedThreadId;
            return Started.Task;
        }
    }

    [Fact]
    public void Requests_made_while_it_starts_wait_and_then_go_out()
    {
        var server = new SlowServer();
        var manager = CreateManager(server: null, embedded: server);
        Host.Frames(3);
        Assert.Equal(0, server.Starts);

        var answers = new List<string>();
        Answer(CommunityPaths.List + "?page=1&size=5", "PAGE");
        manager.WorldLevel(1, 5, answers.Add);
        manager.WorldLevel(1, 5, answers.Add);
        Assert.True(RunUntil(() => server.Starts > 0, 5));
        Host.Frames(5);
        Assert.Empty(Host.Http.Requests);
        Assert.Equal("", manager.servers_uri);
        Assert.True(manager.IsServerStarting);

        // The address is given with a trailing slash and servers_uri is expected without it, so
        // that paths can be appended directly.
        server.Started.SetResult(FakeBase + "/");
        Assert.True(RunUntil(() => answers.Count == 2, 5));

        Assert.Equal(1, server.Starts);
        Assert.NotEqual(Environment.CurrentManagedThreadId, server.StartThread);
        Assert.Equal(FakeBase, manager.servers_uri);
        Assert.False(manager.IsServerStarting);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_server_that_does_not_start_fails_requests_and_keeps_reports_for_the_next_run()
    {
        var server = new SlowServer();
        var manager = CreateManager(server: null, embedded: server);
        // The failure is set before any request, so the start fails as soon as the first request
        // brings it about.
        server.Started.SetException(new IOException("disk full"));
        var called = false;

        manager.WorldLevel(1, 5, _ => called = true);
        Assert.True(RunUntil(() => Logs.Errors.Any(e => e.Contains("disk full")), 5));
        manager.Reported("player-1", "3", Behavior.join, _ => called = true);
        // Two retry periods give the kept report time to be sent or dropped by mistake, and the
        // server time to be started again; neither may happen.
        Host.RunFor(NewLevelDataManger.RetrySeconds * 2);

        Assert.False(called);
        Assert.Empty(Host.Http.Requests);
        Assert.Equal(1, manager.PendingReportCount);
        Assert.Equal(1, server.Starts);
    }
}
