/*
 * Runs two server instances over the same data and checks that a write through either one shows in
 * the next answers of both. The steps form a table run in order: each writes, then reads the list,
 * the first level's details and the same details as the fan sees them, and hands all three to its
 * check. Later steps build on the likes, solves and levels left by earlier ones.
 */
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    // Answers are kept between requests: every kind of write, on either of two instances over the same data, must
    // show at once in both instances' next list and level pages, however often those were read before.
    [SkippableFact]
    public async Task Kept_answers_follow_every_write_on_any_instance()
    {
        await using TestServer a = await StartAsync();
        // Declared after a, so it is disposed first, before the instance whose data it shares.
        await using TestServer b = await a.StartTwinAsync();
        // Solves go through the instance that published: its client holds the drops that solve the level.
        string maker = await a.LoginAsync(code: "maker-code", name: "maker");
        string fan = await a.NewPlayerAsync("fan");
        int first = await a.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // The lambdas below capture the variable, not its value: the publishing step sets it, and
        // the last step reads the new id.
        int second = 0;

        (string Step, Func<Task> Write, Action<List<LevelListItem>, DetailsLevel, DetailsLevel> Check)[] steps =
        [
            ("like on b", () => b.ReportAsync(fan, first, Behavior.liked),
                (list, seen, asked) => Assert.True(list[0].likedNumber == 1 && seen.likedNumber == 1 && asked.isPlayerLiked == 1)),
            ("solve on a", () => a.SolveAsync(fan, first, 30),
                (list, seen, _) => Assert.True(list[0].passedPlayer == 1 && seen.top5PlayerInfo.Count == 1 && seen.passedDuration == 30)),
            ("rename on b", () => b.LoginAsync(code: "maker-code", name: "renamed"),
                (list, seen, _) => Assert.True(list[0].producerName == "renamed" && seen.producerName == "renamed")),
            ("publish on a", async () => second = await a.PublishLevelAsync(maker, TestLevels.Distinct(1)),
                (list, seen, _) => Assert.True(list.Count == 2 && seen.createdGameLevelNumber == "2")),
            ("unlike on b", () => b.ReportAsync(fan, first, Behavior.unLiked),
                (_, seen, asked) => Assert.True(seen.likedNumber == 0 && asked.isPlayerLiked == 0 && seen.ranking == 1)),
            ("like of the newer level on b", () => b.ReportAsync(fan, second, Behavior.liked),
                (list, seen, _) => Assert.True(seen.ranking == 2 && list[0].gameLevelID == second)),
        ];
        // Without this read there would be no older answers to go stale, and the first step would
        // prove nothing.
        await ReadBothAsync();
        // Near the end the first level has no likes but stays at rank 1, as its solve beats the
        // newer level's none. One like for the newer level then pushes it to rank 2.
        foreach ((string step, Func<Task> write, var check) in steps)
        {
            await write();
            // b is read again after a, so that an answer b kept on its first read is checked as
            // well.
            foreach (TestServer server in new[] { b, a, b })
            {
                List<LevelListItem> list = await server.ListAsync(1, 10);
                DetailsLevel seen = await server.DetailsAsync(first);
                DetailsLevel asked = await server.DetailsAsync(first, fan);
                // Names the step when the list is empty, before a check reaches for list[0].
                Assert.True(list.Count > 0, step);
                check(list, seen, asked);
            }
        }

        // Asks for the same three answers as the loop above, with the same arguments, so that
        // those are the ones kept.
        async Task ReadBothAsync()
        {
            foreach (TestServer server in new[] { a, b })
            {
                await server.ListAsync(1, 10);
                await server.DetailsAsync(first);
                await server.DetailsAsync(first, fan);
            }
        }
    }
}
