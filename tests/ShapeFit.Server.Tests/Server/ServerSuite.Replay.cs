/*
 * Checks that a reported solving time is ranked only if the submitted drops, replayed on the
 * level, reach the win within that time. Each case takes the genuine drops for a two-piece level,
 * alters them and states whether the result should count. A solve that does not count is still
 * accepted and counted as a pass, but it leaves no time and no ranking entry.
 */
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    // A two-piece level: a 2 × 1 bar with a unit square above its left half; the tray starts at (−220, −610) and (0, −610).
    private static readonly string ReplayLevel = TestLevels.Info(TestLevels.Piece("Center_2x1", -30, -420), TestLevels.Piece("Center_1x1", -60, -360));

    /// <summary>
    /// The function turns the genuine drops into the submitted ones; the bool says whether the time
    /// is ranked. One cell is 60 units, so a shift of 17 leaves the grid, while moving both pieces
    /// by (120, 60) keeps the shape intact two cells right and one up. The shortest accepted gap is
    /// 250 ms, from the start or between drops: 249 fails, and 250 then 500 passes.
    /// </summary>
    public static TheoryData<string, Func<List<LevelDrop>, List<LevelDrop>?>, bool> DropLists => new()
    {
        { "the genuine drops", drops => drops, true },
        { "no list at all", _ => null, false },
        { "an empty list", _ => [], false },
        { "a piece in a cell the snap never gives", drops => [drops[0], Moved(drops[1], 17, 0)], false },
        { "a piece the tray does not have", drops => [drops[0], With(drops[1], piece: 5)], false },
        { "the win later than the reported time", drops => [drops[0], With(drops[1], ms: 31_000)], false },
        { "drops out of time order", drops => [With(drops[0], ms: 20_000), With(drops[1], ms: 10_000)], false },
        { "drops that stop short of the win", drops => [drops[0]], false },
        { "drops that go on after the win", drops => [.. drops, drops[0]], false },
        { "the same win assembled elsewhere", drops => [Moved(drops[0], 120, 60), Moved(drops[1], 120, 60)], true },
        { "every drop at the level's start", drops => [With(drops[0], ms: 0), With(drops[1], ms: 0)], false },
        { "the first drop sooner after the start than a drag takes", drops => [With(drops[0], ms: 249), drops[1]], false },
        { "two drops sooner apart than a drag takes", drops => [With(drops[0], ms: 10_000), With(drops[1], ms: 10_249)], false },
        { "drops a fast drag apart", drops => [With(drops[0], ms: 250), With(drops[1], ms: 500)], true },
    };

    [SkippableTheory]
    [MemberData(nameof(DropLists))]
    public async Task A_time_is_ranked_only_when_its_drops_replay_to_the_win_in_that_time(string what, Func<List<LevelDrop>, List<LevelDrop>?> forge, bool ranked)
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        string player = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, ReplayLevel);

        LoadData answer = await server.SolveWithDropsAsync(player, level, 30, forge(TestLevels.SolvingDrops(ReplayLevel, 30)));

        Assert.True(answer.IsSuccess, what + ": " + answer.message);
        DetailsLevel details = await server.DetailsAsync(level);
        // The pass counts in both outcomes; only the time and the ranking depend on the drops.
        Assert.Equal(1, details.passedPlayer);
        Assert.Equal(ranked ? 30 : 0, details.passedDuration);
        Assert.Equal(ranked ? 1 : 0, details.top5PlayerInfo.Count);
    }

    private static LevelDrop Moved(LevelDrop d, float dx, float dy) => new() { piece = d.piece, x = d.x + dx, y = d.y + dy, ms = d.ms };

    /// <summary>
    /// Copies the drop, so the genuine one stays unchanged. Null keeps a value, whereas ms: 0
    /// really sets zero.
    /// </summary>
    private static LevelDrop With(LevelDrop d, int? piece = null, long? ms = null) => new() { piece = piece ?? d.piece, x = d.x, y = d.y, ms = ms ?? d.ms };
}
