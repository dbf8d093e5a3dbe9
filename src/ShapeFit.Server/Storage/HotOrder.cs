using System.Data.Common;
using Dapper;

namespace ShapeFit.Server.Storage;

/// <summary>
/// A level's place in the hot order (likes, then solves, then newest) without counting every level before it.
/// Levels are grouped by their (likes, solves) pair, and each group into blocks of <see cref="BlockSize"/>
/// consecutive ids; "hot_counts" and "hot_blocks" hold how many levels each group and each block has. The place
/// is then the sizes of the groups before, plus the blocks of the own group after the level's block, plus a
/// count inside its own block of at most <see cref="BlockSize"/> index entries. Both tables change in the same
/// transaction as the level's counters, so they always agree with the levels themselves. Each count is split over
/// <see cref="Shards"/> rows by level id, so that parallel writers (new levels all land in group (0, 0) and in the
/// newest block) mostly lock different rows.
/// </summary>
internal static class HotOrder
{
    /// <summary>Ids per block.</summary>
    public const long BlockSize = 512;

    /// <summary>Rows each count is split over.</summary>
    public const long Shards = 4;

    /// <summary>Fills both tables from the levels (the schema step that introduces them).</summary>
    public static readonly string Backfill = $"""

        INSERT INTO hot_counts (liked, passed, shard, n)
            SELECT liked, passed, id % {Shards}, COUNT(*) FROM levels GROUP BY liked, passed, id % {Shards};
        INSERT INTO hot_blocks (liked, passed, block, shard, n)
            SELECT liked, passed, id / {BlockSize}, id % {Shards}, COUNT(*) FROM levels GROUP BY liked, passed, id / {BlockSize}, id % {Shards};
        """;

    private const string Increment = """
        INSERT INTO hot_counts (liked, passed, shard, n) VALUES (@liked, @passed, @shard, @delta)
        ON CONFLICT (liked, passed, shard) DO UPDATE SET n = hot_counts.n + excluded.n;
        INSERT INTO hot_blocks (liked, passed, block, shard, n) VALUES (@liked, @passed, @block, @shard, @delta)
        ON CONFLICT (liked, passed, block, shard) DO UPDATE SET n = hot_blocks.n + excluded.n;
        """;

    private const string Prune = """

        DELETE FROM hot_counts WHERE liked = @liked AND passed = @passed AND shard = @shard AND n = 0;
        DELETE FROM hot_blocks WHERE liked = @liked AND passed = @passed AND block = @block AND shard = @shard AND n = 0;
        """;

    /// <summary>Counts a new level in the group (0, 0).</summary>
    public static Task AddAsync(DbConnection c, DbTransaction t, long levelId) =>
        ChangeAsync(c, t, levelId, (0, 0), +1);

    /// <summary>
    /// Moves a level from one (likes, solves) group to another. Rows are changed in key order, so two transactions
    /// moving levels between the same groups never wait for each other in a cycle.
    /// </summary>
    public static async Task MoveAsync(DbConnection c, DbTransaction t, long levelId, (long Liked, long Passed) from, (long Liked, long Passed) to)
    {
        if (from == to)
        {
            return;
        }
        bool fromFirst = from.CompareTo(to) < 0;
        await ChangeAsync(c, t, levelId, fromFirst ? from : to, fromFirst ? -1 : +1);
        await ChangeAsync(c, t, levelId, fromFirst ? to : from, fromFirst ? +1 : -1);
    }

    /// <summary>
    /// The query of a level's place, from 1, with the parameters @liked, @passed, @levelId, @block and @blockEnd
    /// (see <see cref="PlaceArguments"/>).
    /// </summary>
    public const string PlaceSql = """
        SELECT 1
            + (SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM hot_counts WHERE (liked, passed) > (@liked, @passed))
            + (SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM hot_blocks WHERE liked = @liked AND passed = @passed AND block > @block)
            + (SELECT COUNT(*) FROM levels WHERE liked = @liked AND passed = @passed AND id > @levelId AND id < @blockEnd)
        """;

    /// <summary>The block of <paramref name="levelId"/> and the first id after it.</summary>
    public static (long Block, long BlockEnd) PlaceArguments(long levelId) =>
        (levelId / BlockSize, (levelId / BlockSize + 1) * BlockSize);

    private static async Task ChangeAsync(DbConnection c, DbTransaction t, long levelId, (long Liked, long Passed) group, int delta)
    {
        var args = new { liked = group.Liked, passed = group.Passed, block = levelId / BlockSize, shard = levelId % Shards, delta };
        // One round trip; a decrement also drops the rows it empties, which would only lengthen the sums.
        await c.ExecuteAsync(delta > 0 ? Increment : Increment + Prune, args, t);
    }
}
