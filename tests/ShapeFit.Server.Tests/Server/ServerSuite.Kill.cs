/*
 * Checks that a publish answered with success survives an abrupt kill of the server. Sixteen
 * players publish concurrently to a server in its own process, and every answered level is
 * recorded by id. Once enough answers are in, the process is killed, and a second server is
 * started with the same options so that it reads what the first one stored. Each recorded level
 * must then come back unchanged.
 */
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task Every_answered_publish_is_kept_when_the_server_process_is_killed_under_load()
    {
        Skip.If(backend.Unavailable is not null, backend.Unavailable);
        var options = new ServerOptions { RequestLog = false };
        Func<Task> cleanup = await backend.PrepareAsync(options);
        try
        {
            var answered = new System.Collections.Concurrent.ConcurrentDictionary<int, string>();
            await using (ServerProcess process = await ServerProcess.StartAsync(options))
            {
                string[] makers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => process.NewPlayerAsync()));
                // Shared by all writers. The increment comes before the read, so the first writer
                // gets 0, and numbers 0 to 220 are each handed out once.
                int next = -1;
                var enough = new TaskCompletionSource();
                // Each maker publishes distinct levels one after the other until the connection dies with the process.
                Task[] writers = [.. makers.Select(async maker =>
                {
                    try
                    {
                        while (Interlocked.Increment(ref next) is int n && n <= 220)
                        {
                            // Only a publish that returned an item is recorded, so a level the
                            // server stored without answering is not expected later.
                            if (await process.PublishAsync(maker, TestLevels.Distinct(n)) is LevelListItem published)
                            {
                                answered[published.gameLevelID] = published.levelInfo;
                            }
                            if (answered.Count >= 80)
                            {
                                enough.TrySetResult();
                            }
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // Killed while this write was in flight: it was never answered.
                    }
                })];
                // Waiting on the writers too keeps the test from hanging when the levels run out
                // before 80 answers.
                await Task.WhenAny(enough.Task, Task.WhenAll(writers));
                await process.KillAsync();
                // Every writer must have stopped before the dictionary is read as the final
                // record.
                await Task.WhenAll(writers);
            }

            await using RunningCommunityServer restarted = await CommunityServer.StartAsync(options);
            using var http = new HttpClient { BaseAddress = restarted.BaseAddress };
            // Without this floor, a run with few or no answers would pass the loop below almost
            // untested.
            Assert.True(answered.Count >= 80, $"only {answered.Count} publishes were answered");
            foreach ((int id, string level) in answered)
            {
                string body = await http.GetStringAsync($"{CommunityPaths.Details}?levelID={id}");
                Assert.True(ProtocolJson.TryRead(body, ProtocolJsonContext.Default.LoadData, out LoadData? answer, out string? error), error);
                Assert.True(answer.IsSuccess, $"level {id}, answered before the kill, is gone: {answer.message}");
                Assert.Equal(level, TestServer.ReadData(answer, ProtocolJsonContext.Default.DetailsLevel).levelInfo);
            }
        }
        finally
        {
            await cleanup();
        }
    }
}
