using System.Data.Common;
using Dapper;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>
/// A level's place in the hot order (likes, then solves, then newest) from a tree of counts, so that each sum
/// touches few rows: "hot_liked" holds for each like count how many levels have at least that many likes (a like
/// or unlike changes one such row, and the levels with more likes than a given one are then a single row),
/// "hot_groups" counts the levels per (likes, solves) pair, and "hot_parts" the levels of a group per id range, in
/// tiers of ranges 16 times smaller each (<see cref="PartShifts"/>), down to blocks of <see cref="BlockSize"/> ids
/// whose levels are counted in the index. A level's place is then the levels with more likes, the groups of its
/// like count above its own, the ranges after its own at each tier (below the top at most 8 rows per shard, see
/// <see cref="PartsAfter"/>), and at most <see cref="BlockSize"/> index entries. Every table changes in the same
/// transaction as the level's counters, so they always agree with the levels themselves.
/// </summary>
internal static class HotOrder
{
    /// <summary>Bit shifts of the id tiers, coarsest first: a part of tier s holds the ids with the same id &gt;&gt; s.</summary>
    public static readonly IReadOnlyList<int> PartShifts = [18, 14, 10, 6];

    /// <summary>Ids per block, the finest id tier.</summary>
    public const long BlockSize = 1 << BlockShift;

    /// <summary>Rows each id-tier count of the group (0, 0) is split over.</summary>
    public const long Shards = 4;

    private const int BlockShift = 6;

    /// <summary>Each tier's parts split into 1 &lt;&lt; FanoutBits parts of the next.</summary>
    public const int FanoutBits = 4;

    // No sum ever asks for "at least 0 likes" or the group (0, 0), which lie below every other: they have no rows,
    // so a publish, which puts a level there, changes only the id tiers, and the seek takes what is left over
    // for them. Those tiers' rows of the group (0, 0) get every new level, so only they are split by level id
    // over Shards rows, for parallel publishes to lock different rows; every other row is a single row to sum.
    // A level's shard depends only on its group and id, so an increment and the decrement that later undoes it
    // always meet the same row.
    private static readonly string ShardOf = $"CASE WHEN liked = 0 AND passed = 0 THEN id % {Shards} ELSE 0 END";

    // The seek's stand-in size for the group (0, 0): more than any count.
    private const long Unbounded = 1_000_000_000_000_000;

    /// <summary>
    /// Fills the per-group and per-block counts of the first layout; kept as it was because databases have run it.
    /// </summary>
    public const string FirstLayoutBackfill = """

        INSERT INTO hot_counts (liked, passed, shard, n)
            SELECT liked, passed, id % 4, COUNT(*) FROM levels GROUP BY liked, passed, id % 4;
        INSERT INTO hot_blocks (liked, passed, block, shard, n)
            SELECT liked, passed, id / 512, id % 4, COUNT(*) FROM levels GROUP BY liked, passed, id / 512, id % 4;
        """;

    /// <summary>Fills the empty tree from the levels.</summary>
    public static readonly string Fill = $"""

        INSERT INTO hot_liked (liked, n)
            WITH RECURSIVE counts(liked, n) AS (SELECT liked, COUNT(*) FROM levels WHERE liked > 0 GROUP BY liked),
            steps(liked) AS (SELECT 1 WHERE EXISTS (SELECT 1 FROM counts)
                UNION ALL SELECT liked + 1 FROM steps WHERE liked < (SELECT MAX(liked) FROM counts))
            SELECT s.liked, (SELECT SUM(c.n) FROM counts c WHERE c.liked >= s.liked) FROM steps s;
        INSERT INTO hot_groups (liked, passed, n)
            SELECT liked, passed, COUNT(*) FROM levels WHERE liked > 0 OR passed > 0 GROUP BY liked, passed;
        """ + string.Concat(PartShifts.Select(shift => $"""

        INSERT INTO hot_parts (liked, passed, shift, part, shard, n)
            SELECT liked, passed, {shift}, part, s, COUNT(*) FROM (SELECT liked, passed, id >> {shift} AS part, {ShardOf} AS s FROM levels) t
            GROUP BY liked, passed, part, s;
        """));

    /// <summary>Drops the counts of the first layout and fills the tree from the levels (the step that introduces the tree).</summary>
    public static readonly string Backfill = """

        DROP TABLE hot_counts;
        DROP TABLE hot_blocks;
        """ + Fill;

    /// <summary>The place of the level row named l, from 1, as one value (see <see cref="PlaceSql"/>).</summary>
    public static readonly string PlaceOfL = $"""
        CAST(1
            + (SELECT COALESCE(SUM(n), 0) FROM hot_liked WHERE liked = l.liked + 1)
            + (SELECT COALESCE(SUM(n), 0) FROM hot_groups WHERE liked = l.liked AND passed > l.passed)
        """ + string.Concat(PartShifts.Select((shift, i) => "\n    + " + PartsAfter(shift, i == 0 ? null : PartShifts[i - 1]))) + $"""

            + (SELECT COUNT(*) FROM levels WHERE liked = l.liked AND passed = l.passed
               AND id > l.id AND id < (((l.id >> {BlockShift}) + 1) << {BlockShift})) AS BIGINT)
        """;

    /// <summary>
    /// The query of a level's place, from 1, with the parameter @levelId; no row when there is no such level. The
    /// sums take the id from the level's row, not from the parameter: a plan made for one id would fold the
    /// choices between counting from before and after, and PostgreSQL would then plan each call anew.
    /// </summary>
    public static readonly string PlaceSql = "SELECT " + PlaceOfL + "\nFROM levels l WHERE l.id = @levelId";

    /// <summary>The stand-in count of the group (0, 0) in a seek, which has no row of its own (see <see cref="SeekSql"/>).</summary>
    public const long UnboundedGroup = Unbounded;

    /// <summary>
    /// The group and block of the level at @offset in the hot order and how many of that block's levels come
    /// before it (columns liked, passed, block_end, rest); no row when the order is shorter. In process the same
    /// seek is taken a tier at a time (<see cref="HotSeek"/>). Each tier picks the
    /// row its running sum passes the offset in, among the children of the row picked above it.
    /// </summary>
    public static readonly string SeekSql = string.Join(",\n", new[]
    {
        // The like count at the offset is the one below the first that fewer levels than the offset reach.
        """
        WITH s0 AS (
            SELECT COALESCE(f.liked, m.top + 1) - 1 AS liked, @offset - COALESCE(f.n, 0) AS rest
            FROM (SELECT COALESCE(MAX(liked), 0) AS top FROM hot_liked) m
            LEFT JOIN (SELECT liked, n FROM hot_liked WHERE n <= @offset ORDER BY liked LIMIT 1) f ON 1 = 1)
        """,
        Step("s1", "s0", $"SELECT g.liked, g.passed, g.n FROM hot_groups g JOIN s0 ON g.liked = s0.liked UNION ALL SELECT 0, 0, {Unbounded} FROM s0 WHERE s0.liked = 0",
            "passed", "liked, passed"),
    }.Concat(PartShifts.Select((shift, i) => Step($"s{i + 2}", $"s{i + 1}",
        $"SELECT p.liked, p.passed, p.part, SUM(p.n) AS n FROM hot_parts p JOIN s{i + 1} ON p.liked = s{i + 1}.liked AND p.passed = s{i + 1}.passed"
        + $" AND p.shift = {shift}"
        + (i == 0 ? "" : $" AND p.part >= (s{i + 1}.part << {FanoutBits}) AND p.part < ((s{i + 1}.part + 1) << {FanoutBits})")
        + " GROUP BY p.liked, p.passed, p.part",
        "part", "liked, passed, part")))) + $"""

        SELECT liked, passed, (part + 1) << {BlockShift} AS block_end, CAST(rest AS BIGINT) AS rest FROM s{PartShifts.Count + 1}
        """;

    /// <summary>
    /// PostgreSQL's function hot_seek(offset) of <see cref="SeekSql"/>. Inside a function its plan is made once
    /// per connection; as part of a page statement, whose LIMIT is a parameter, it was planned anew for each page,
    /// which cost several times as much as running it.
    /// </summary>
    public static readonly string SeekFunction = $"""

        CREATE FUNCTION hot_seek(start_at BIGINT) RETURNS TABLE (liked BIGINT, passed BIGINT, block_end BIGINT, rest BIGINT)
        LANGUAGE plpgsql STABLE ROWS 1 AS $body$
        #variable_conflict use_column
        BEGIN
            RETURN QUERY {SeekSql.Replace("@offset", "start_at", StringComparison.Ordinal)};
        END
        $body$;
        """;

    // The levels of the level's group in the parts of tier "shift" after the level's own, within the part of the
    // tier above ("parent"). Early in that part there are more parts after than before, and they are counted as
    // the part above minus the parts up to the level's own.
    private static string PartsAfter(int shift, int? parent)
    {
        const string Group = "FROM hot_parts WHERE liked = l.liked AND passed = l.passed";
        string after = $"(SELECT COALESCE(SUM(n), 0) {Group} AND shift = {shift} AND part > (l.id >> {shift})";
        if (parent is not int above)
        {
            return after + ")";
        }
        after += $" AND part < (((l.id >> {above}) + 1) << {FanoutBits}))";
        int fanout = 1 << FanoutBits;
        // Counting from before costs the parts up to the own one and the part above; from after, the parts after.
        int before = (fanout - 2) / 2;
        return $"""
            CASE WHEN ((l.id >> {shift}) & {fanout - 1}) < {before} THEN
                  (SELECT COALESCE(SUM(n), 0) {Group} AND shift = {above} AND part = (l.id >> {above}))
                - (SELECT COALESCE(SUM(n), 0) {Group} AND shift = {shift}
                   AND part >= ((l.id >> {above}) << {FanoutBits}) AND part <= (l.id >> {shift}))
              ELSE {after} END
            """;
    }

    // A tier of the seek: the rows of "rows" (with columns "keep" and n) in descending "order", and the one whose
    // running sum first exceeds what is left of the offset after the tier "above"; rest is then what is left
    // inside it.
    private static string Step(string name, string above, string rows, string order, string keep)
    {
        string rest = $"{above}.rest";
        return $"""
            {name}_rows AS ({rows}),
            {name}_run AS (SELECT {keep}, n, SUM(n) OVER (ORDER BY {order} DESC ROWS UNBOUNDED PRECEDING) AS upto FROM {name}_rows),
            {name} AS (
                SELECT {string.Join(", ", keep.Split(", ").Select(k => $"r.{k}"))}, {rest} - (r.upto - r.n) AS rest
                FROM {name}_run r CROSS JOIN {above} WHERE r.upto > {rest} ORDER BY r.{order} DESC LIMIT 1)
            """;
    }

    /// <summary>Counts a new level in the group (0, 0), in <paramref name="write"/>.</summary>
    public static Task AddAsync(WriteTransaction write, long levelId, CancellationToken cancel) =>
        write.Command(ChangeSql(ChangeOf((0, 0), withLiked: false), prune: false))
            .With("liked", 0L).With("passed", 0L).With("levelId", levelId).With("shard", levelId % Shards).With("delta", 1)
            .ExecuteNonQueryAsync(cancel);

    /// <summary>
    /// A statement that counts each new level of <paramref name="added"/> (a query with column id) in the group
    /// (0, 0), as <see cref="AddAsync"/> does one; for a data-changing WITH of PostgreSQL. Rows are locked in the
    /// primary key's order, as everywhere.
    /// </summary>
    public static string AddedSql(string added) => $"""
        INSERT INTO hot_parts (liked, passed, shift, part, shard, n)
            SELECT 0, 0, s.shift, a.id >> s.shift, a.id % {Shards}, 1
            FROM {added} a CROSS JOIN (VALUES {string.Join(", ", PartShifts.Reverse().Select(shift => $"({shift})"))}) s(shift) ORDER BY s.shift
            ON CONFLICT (liked, passed, shift, part, shard) DO UPDATE SET n = hot_parts.n + excluded.n
        """;

    /// <summary>
    /// Moves a level from one (likes, solves) group to another. The group that comes first in key order is changed
    /// first, and within it the rows in table order (like count, group, parts): every transaction then locks its
    /// rows in one global order, so two of them never wait for each other in a cycle. A like or unlike changes
    /// the one "at least" row of the larger like count, which is the second group's.
    /// </summary>
    public static async Task MoveAsync(DbConnection c, DbTransaction? t, long levelId, (long Liked, long Passed) from, (long Liked, long Passed) to)
    {
        if (from == to)
        {
            return;
        }
        bool fromFirst = from.CompareTo(to) < 0;
        (long, long) first = fromFirst ? from : to, second = fromFirst ? to : from;
        // A level's first like or solve leaves (0, 0), whose ranges hardly ever empty and have a row per shard
        // anyway: only the other groups drop the rows they empty, which saves the most common move four deletes.
        bool prune = from != (0, 0);
        await c.ExecuteAsync(ChangeSql(ChangeOf(first, withLiked: false), prune: fromFirst && prune), Arguments(levelId, first, fromFirst ? -1 : +1), t);
        await c.ExecuteAsync(ChangeSql(ChangeOf(second, withLiked: from.Liked != to.Liked), prune: !fromFirst && prune),
            Arguments(levelId, second, fromFirst ? +1 : -1), t);
    }

    // Which of the upper rows a change of the group touches: 0 only parts, 1 the group's too, 2 the like count's too.
    private static int ChangeOf((long Liked, long Passed) group, bool withLiked) =>
        withLiked ? 2 : group != (0, 0) ? 1 : 0;

    private static object Arguments(long levelId, (long Liked, long Passed) group, int delta) => new
    {
        levelId,
        liked = group.Liked,
        passed = group.Passed,
        shard = group == (0, 0) ? levelId % Shards : 0,
        delta,
    };

    private static readonly string[] ChangeSqls = [.. Enumerable.Range(0, 6).Select(i => BuildChangeSql(i / 2, i % 2 == 1))];

    private static string ChangeSql(int upper, bool prune) => ChangeSqls[upper * 2 + (prune ? 1 : 0)];

    // One round trip per group; a decrement also drops the rows it empties, which would only lengthen the sums.
    private static string BuildChangeSql(int upper, bool prune)
    {
        // Ascending shifts are the primary key's order.
        IEnumerable<int> shifts = PartShifts.Reverse();
        string sql = (upper >= 2 ? """
            INSERT INTO hot_liked (liked, n) VALUES (@liked, @delta) ON CONFLICT (liked) DO UPDATE SET n = hot_liked.n + excluded.n;

            """ : "") + (upper >= 1 ? """
            INSERT INTO hot_groups (liked, passed, n) VALUES (@liked, @passed, @delta)
            ON CONFLICT (liked, passed) DO UPDATE SET n = hot_groups.n + excluded.n;

            """ : "") + """
            INSERT INTO hot_parts (liked, passed, shift, part, shard, n) VALUES
            """ + string.Join(",", shifts.Select(s => $"\n    (@liked, @passed, {s}, @levelId >> {s}, @shard, @delta)")) + """

            ON CONFLICT (liked, passed, shift, part, shard) DO UPDATE SET n = hot_parts.n + excluded.n;
            """;
        if (!prune)
        {
            return sql;
        }
        return sql + (upper >= 2 ? "\nDELETE FROM hot_liked WHERE liked = @liked AND n = 0;" : "")
            + (upper >= 1 ? "\nDELETE FROM hot_groups WHERE liked = @liked AND passed = @passed AND n = 0;" : "")
            + string.Concat(shifts.Select(s =>
                $"\nDELETE FROM hot_parts WHERE liked = @liked AND passed = @passed AND shift = {s} AND part = (@levelId >> {s}) AND shard = @shard AND n = 0;"));
    }
}
