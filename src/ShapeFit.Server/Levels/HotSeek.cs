using System.Data.Common;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>
/// A deep hot page in process: <see cref="HotOrder.SeekSql"/> taken a tier at a time, each step one range of a
/// primary key read in key order, with the running sums kept here, and the page's ids read from the index ranges
/// that follow the seeked block. As one statement, SQLite built a dozen temporary sorts and tables for every page.
/// </summary>
internal static class HotSeek
{
    private const string TopLikedSql = "SELECT COALESCE(MAX(liked), 0) FROM hot_liked";

    // hot_liked counts the levels with at least a like count, so the first count that the offset reaches names
    // the levels with more likes than the one at the offset.
    private const string MoreLikedSql = "SELECT liked, n FROM hot_liked WHERE n <= @offset ORDER BY liked LIMIT 1";

    private const string GroupsSql = "SELECT passed, n FROM hot_groups WHERE liked = @liked ORDER BY passed DESC";

    private const string PartsSql = """
        SELECT part, SUM(n) FROM hot_parts WHERE liked = @liked AND passed = @passed AND shift = @shift AND part >= @from AND part < @to
        GROUP BY part ORDER BY part DESC
        """;

    // The rest of the seeked group below its block's end, then the rest of its like count, then fewer likes: each
    // a range of the hot index by itself (SQLite would enter a row-value range such as (liked, passed) < (0, 0) at
    // its first column only, and step over the whole like count).
    private static readonly string[] PageSqls =
    [
        "SELECT id FROM levels WHERE liked = @liked AND passed = @passed AND id < @blockEnd ORDER BY id DESC LIMIT @take",
        "SELECT id FROM levels WHERE liked = @liked AND passed < @passed ORDER BY passed DESC, id DESC LIMIT @take",
        "SELECT id FROM levels WHERE liked < @liked ORDER BY liked DESC, passed DESC, id DESC LIMIT @take",
    ];

    /// <summary>
    /// PostgreSQL's hot_seek(offset) taken the same way, a tier at a time in PL/pgSQL, replacing the one statement
    /// of <see cref="HotOrder.SeekFunction"/>: its window sums over every tier cost more than the page itself.
    /// </summary>
    public static readonly string PostgresFunction = $$"""

        CREATE OR REPLACE FUNCTION hot_seek(start_at BIGINT) RETURNS TABLE (liked BIGINT, passed BIGINT, block_end BIGINT, rest BIGINT)
        LANGUAGE plpgsql STABLE ROWS 1 AS $body$
        #variable_conflict use_column
        DECLARE
            at_liked BIGINT;
            at_passed BIGINT := 0;
            at_part BIGINT := 0;
            left_over BIGINT := start_at;
            upto BIGINT := 0;
            picked BOOLEAN := false;
            tier_shift BIGINT;
            first_part BIGINT := 0;
            end_part BIGINT := 9223372036854775807;
            r RECORD;
        BEGIN
            SELECT h.liked, h.n INTO r FROM hot_liked h WHERE h.n <= start_at ORDER BY h.liked LIMIT 1;
            IF FOUND THEN
                at_liked := r.liked - 1;
                left_over := start_at - r.n;
            ELSE
                SELECT COALESCE(MAX(h.liked), 0) INTO at_liked FROM hot_liked h;
            END IF;
            -- The group (0, 0) has no row and comes last, after the groups of no likes that some solved.
            FOR r IN SELECT g.passed, g.n FROM hot_groups g WHERE g.liked = at_liked ORDER BY g.passed DESC LOOP
                IF upto + r.n > left_over THEN
                    at_passed := r.passed;
                    picked := true;
                    EXIT;
                END IF;
                upto := upto + r.n;
            END LOOP;
            IF NOT picked AND at_liked <> 0 THEN
                RETURN;
            END IF;
            left_over := left_over - upto;
            FOREACH tier_shift IN ARRAY ARRAY[{{string.Join(", ", HotOrder.PartShifts)}}]::BIGINT[] LOOP
                upto := 0;
                picked := false;
                FOR r IN SELECT p.part, SUM(p.n) AS n FROM hot_parts p
                    WHERE p.liked = at_liked AND p.passed = at_passed AND p.shift = tier_shift AND p.part >= first_part AND p.part < end_part
                    GROUP BY p.part ORDER BY p.part DESC LOOP
                    IF upto + r.n > left_over THEN
                        at_part := r.part;
                        picked := true;
                        EXIT;
                    END IF;
                    upto := upto + r.n;
                END LOOP;
                IF NOT picked THEN
                    RETURN;
                END IF;
                left_over := left_over - upto;
                first_part := at_part << {{HotOrder.FanoutBits}};
                end_part := (at_part + 1) << {{HotOrder.FanoutBits}};
            END LOOP;
            liked := at_liked;
            passed := at_passed;
            block_end := (at_part + 1) * {{HotOrder.BlockSize}};
            rest := left_over;
            RETURN NEXT;
        END
        $body$;
        """;

    /// <summary>The ids of the hot page of <paramref name="size"/> at <paramref name="offset"/>; empty past the end.</summary>
    public static async Task<List<long>> PageIdsAsync(ReadConnection c, long offset, int size, CancellationToken cancel)
    {
        var ids = new List<long>(size);
        if (await SeekAsync(c, offset, cancel) is not (long liked, long passed, long blockEnd, long rest))
        {
            return ids;
        }
        long take = rest + size;
        var found = new List<long>((int)take);
        foreach (string sql in PageSqls)
        {
            DbCommand page = c.Command(sql).With("liked", liked).With("passed", passed).With("blockEnd", blockEnd).With("take", take - found.Count);
            await using DbDataReader r = await page.ExecuteReaderAsync(cancel);
            while (await r.ReadAsync(cancel))
            {
                found.Add(r.GetInt64(0));
            }
            if (found.Count >= take)
            {
                break;
            }
        }
        ids.AddRange(found.Skip((int)rest));
        return ids;
    }

    /// <summary>The columns of <see cref="HotOrder.SeekSql"/>'s row for <paramref name="offset"/>, or null past the end.</summary>
    public static async Task<(long Liked, long Passed, long BlockEnd, long Skip)?> SeekAsync(ReadConnection c, long offset, CancellationToken cancel)
    {
        long liked, rest;
        await using (DbDataReader more = await c.Command(MoreLikedSql).With("offset", offset).ExecuteReaderAsync(cancel))
        {
            if (await more.ReadAsync(cancel))
            {
                (liked, rest) = (more.GetInt64(0) - 1, offset - more.GetInt64(1));
            }
            else
            {
                await more.DisposeAsync();
                liked = await ScalarAsync(c.Command(TopLikedSql), cancel);
                rest = offset;
            }
        }
        // The group (0, 0) has no row and comes last, after the groups of no likes that some solved.
        if (await PickAsync(c.Command(GroupsSql).With("liked", liked), rest, liked == 0 ? 0 : null, cancel) is not (long passed, long left))
        {
            return null;
        }
        rest = left;
        long part = 0;
        for (int i = 0; i < HotOrder.PartShifts.Count; i++)
        {
            DbCommand parts = c.Command(PartsSql).With("liked", liked).With("passed", passed).With("shift", HotOrder.PartShifts[i])
                .With("from", i == 0 ? 0 : part << HotOrder.FanoutBits).With("to", i == 0 ? long.MaxValue : (part + 1) << HotOrder.FanoutBits);
            if (await PickAsync(parts, rest, null, cancel) is not (long picked, long inside))
            {
                return null;
            }
            (part, rest) = (picked, inside);
        }
        return (liked, passed, (part + 1) * HotOrder.BlockSize, rest);
    }

    // The first row (key, n), in the command's order, whose running sum of n passes "rest", and what is left of
    // "rest" inside it; when the rows hold no more than "rest", the unbounded row "last" after them, or null.
    private static async Task<(long Key, long Left)?> PickAsync(DbCommand rows, long rest, long? last, CancellationToken cancel)
    {
        long upto = 0;
        await using DbDataReader r = await rows.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            long n = r.GetInt64(1);
            if (upto + n > rest)
            {
                return (r.GetInt64(0), rest - upto);
            }
            upto += n;
        }
        return last is long key ? (key, rest - upto) : null;
    }

    private static async Task<long> ScalarAsync(DbCommand command, CancellationToken cancel)
    {
        await using DbDataReader r = await command.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? r.GetInt64(0) : 0;
    }
}
