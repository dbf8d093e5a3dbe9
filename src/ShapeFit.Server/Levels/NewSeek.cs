using System.Data.Common;
using System.Globalization;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>
/// A deep page of the newest levels without stepping over every newer one. The level count comes from the tree
/// of counts (<see cref="HotOrder"/>) and the id bounds from the key's ends; while no id is missing between them,
/// the page starts at the id its offset names and is read from the key (a keyset seek). Otherwise a page in the
/// older half is read from the oldest level on, which steps over fewer levels than from the newest.
/// </summary>
internal static class NewSeek
{
    // Levels with a like, levels of no likes that some solved, and the group (0, 0), whose coarsest id tier has at
    // most a few rows per shard.
    private static readonly string BoundsSql = $"""
        SELECT (SELECT MIN(id) FROM levels), (SELECT MAX(id) FROM levels),
            COALESCE((SELECT n FROM hot_liked WHERE liked = 1), 0)
            + COALESCE((SELECT SUM(n) FROM hot_groups WHERE liked = 0), 0)
            + COALESCE((SELECT SUM(n) FROM hot_parts WHERE liked = 0 AND passed = 0 AND shift = {HotOrder.PartShifts[0]}), 0)
        """;

    /// <summary>Ids of the page from @top down (@size), when the ids have no gaps.</summary>
    public const string FromIdSql = "SELECT id FROM levels WHERE id <= @top ORDER BY id DESC LIMIT @size";

    /// <summary>Ids of the page counted from the oldest level (@size, @offset), oldest first.</summary>
    public const string FromOldestSql = "SELECT id FROM levels ORDER BY id LIMIT @size OFFSET @offset";

    /// <summary>How the page of <paramref name="size"/> at <paramref name="offset"/> is read: a statement of ids and its arguments.</summary>
    public readonly record struct Plan(string IdsSql, long Offset, long Size, long Top, bool OldestFirst)
    {
        /// <summary>Gives <paramref name="command"/>, which holds <see cref="IdsSql"/>, this plan's arguments.</summary>
        public DbCommand Bind(DbCommand command) =>
            OldestFirst ? command.With("offset", Offset).With("size", Size) : command.With("top", Top).With("size", Size);
    }

    /// <summary>The way to read the page, or null when stepping over the newer levels is the cheapest.</summary>
    public static async Task<Plan?> PlanAsync(ReadConnection c, long offset, int size, CancellationToken cancel)
    {
        long lowest, highest, count;
        await using (DbDataReader r = await c.Command(BoundsSql).ExecuteReaderAsync(cancel))
        {
            if (!await r.ReadAsync(cancel) || r.IsDBNull(0))
            {
                return null;
            }
            // PostgreSQL sums BIGINTs as NUMERIC.
            (lowest, highest, count) = (r.GetInt64(0), r.GetInt64(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture));
        }
        if (highest - lowest + 1 == count)
        {
            return new Plan(FromIdSql, 0, size, highest - offset, OldestFirst: false);
        }
        if (offset * 2 < count)
        {
            return null;
        }
        // Newest-first places offset .. offset + size - 1 are the oldest-first places count - offset - size .. count - offset - 1.
        long end = Math.Max(0, count - offset);
        long start = Math.Max(0, count - offset - size);
        return new Plan(FromOldestSql, start, end - start, 0, OldestFirst: true);
    }
}
