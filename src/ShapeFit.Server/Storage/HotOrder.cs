using System.Data.Common;
using Dapper;

namespace ShapeFit.Server.Storage;

/// <summary>
/// A level's place in the hot order (likes, then solves, then newest) without counting every level before it.
/// Levels are grouped by their (likes, solves) pair, and each group into blocks of <see cref="BlockSize"/>
/// consecutive ids; "hot_counts" and "hot_blocks" hold how many levels each group and each block has. The place
/// is then the sizes of the groups before, plus the blocks of the own group after the level's block, plus a
/// count inside its own block of at most <see cref="BlockSize"/> index entries. Both tables change in the same
/// transaction as the level's counters, so they always agree with the levels themselves.
/// </summary>
internal static class HotOrder
{
    /// <summary>Ids per block.</summary>
    public const long BlockSize = 256;

    /// <summary>Fills both tables from the levels (the schema step that introduces them).</summary>
    public const string Backfill = """

        INSERT INTO hot_counts (liked, passed, n) SELECT liked, passed, COUNT(*) FROM levels GROUP BY liked, passed;
        INSERT INTO hot_blocks (liked, passed, block, n) SELECT liked, passed, id / 256, COUNT(*) FROM levels GROUP BY liked, passed, id / 256;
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

    /// <summary>The level's place, from 1.</summary>
    public static Task<long> PlaceAsync(DbConnection c, long levelId, long liked, long passed)
    {
        long block = levelId / BlockSize;
        return c.ExecuteScalarAsync<long>(
            """
            SELECT 1
                + (SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM hot_counts WHERE (liked, passed) > (@liked, @passed))
                + (SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM hot_blocks WHERE liked = @liked AND passed = @passed AND block > @block)
                + (SELECT COUNT(*) FROM levels WHERE liked = @liked AND passed = @passed AND id > @levelId AND id < @blockEnd)
            """, new { liked, passed, block, levelId, blockEnd = (block + 1) * BlockSize });
    }

    private static async Task ChangeAsync(DbConnection c, DbTransaction t, long levelId, (long Liked, long Passed) group, int delta)
    {
        var args = new { liked = group.Liked, passed = group.Passed, block = levelId / BlockSize, delta };
        await c.ExecuteAsync(
            """
            INSERT INTO hot_counts (liked, passed, n) VALUES (@liked, @passed, @delta)
            ON CONFLICT (liked, passed) DO UPDATE SET n = hot_counts.n + excluded.n
            """, args, t);
        await c.ExecuteAsync(
            """
            INSERT INTO hot_blocks (liked, passed, block, n) VALUES (@liked, @passed, @block, @delta)
            ON CONFLICT (liked, passed, block) DO UPDATE SET n = hot_blocks.n + excluded.n
            """, args, t);
        if (delta < 0)
        {
            // Empty groups would only lengthen the sums.
            await c.ExecuteAsync("DELETE FROM hot_counts WHERE liked = @liked AND passed = @passed AND n = 0", args, t);
            await c.ExecuteAsync("DELETE FROM hot_blocks WHERE liked = @liked AND passed = @passed AND block = @block AND n = 0", args, t);
        }
    }
}
