namespace ShapeFit.Server.Storage;

/// <summary>
/// The SQL of list pages. A deep page of the hot order does not step over every level before it: the per-group
/// and per-block counts of <see cref="HotOrder"/> name the block the page starts in, and the index is entered
/// right at that block's end, so only the rest of one block is skipped row by row.
/// </summary>
internal static class ListPages
{
    /// <summary>Offsets from which a hot page is found through the counts; below, skipping rows costs less.</summary>
    public const long SeekFrom = HotOrder.BlockSize;

    /// <summary>
    /// The group and block of the level at @offset in the hot order and how many of that block's levels come
    /// before it (columns liked, passed, block_end, rest); no row when the order is shorter.
    /// </summary>
    public const string Seek = """
        WITH groups AS (
            SELECT liked, passed, SUM(n) AS n FROM hot_counts GROUP BY liked, passed),
        running AS (
            SELECT liked, passed, n, SUM(n) OVER (ORDER BY liked DESC, passed DESC ROWS UNBOUNDED PRECEDING) AS upto FROM groups),
        hit AS (
            SELECT liked, passed, @offset - (upto - n) AS rest FROM running WHERE upto > @offset ORDER BY liked DESC, passed DESC LIMIT 1),
        blocks AS (
            SELECT b.block, SUM(b.n) AS n FROM hot_blocks b JOIN hit ON b.liked = hit.liked AND b.passed = hit.passed GROUP BY b.block),
        block_running AS (
            SELECT block, n, SUM(n) OVER (ORDER BY block DESC ROWS UNBOUNDED PRECEDING) AS upto FROM blocks)
        SELECT hit.liked, hit.passed, (r.block + 1) * @blockSize AS block_end, hit.rest - (r.upto - r.n) AS rest
        FROM hit JOIN block_running r ON r.upto > hit.rest
        ORDER BY r.block DESC LIMIT 1
        """;

    private const string HotOrderBy = "ORDER BY liked DESC, passed DESC, id DESC";

    /// <summary>Ids of a hot page from its offset (@size, @offset).</summary>
    public const string HotIds = "SELECT id FROM levels " + HotOrderBy + " LIMIT @size OFFSET @offset";

    /// <summary>
    /// Ids and hot key of the hot page at @offset (@size, @blockSize) in one statement: <see cref="Seek"/> names the
    /// key and the page is read right after it, which saves a round trip over a network.
    /// </summary>
    public const string SeekedHotKeys = "SELECT h.id, h.liked, h.passed FROM (" + Seek + """
        ) seek CROSS JOIN LATERAL (
            SELECT id, liked, passed FROM levels WHERE (liked, passed, id) < (seek.liked, seek.passed, seek.block_end)
            ORDER BY liked DESC, passed DESC, id DESC LIMIT @size OFFSET seek.rest) h
        """;

    /// <summary>Ids of a page of the newest levels (@size, @offset).</summary>
    public const string NewIds = "SELECT id FROM levels ORDER BY id DESC LIMIT @size OFFSET @offset";

    /// <summary>Ids and the hot key of a page, for joining in page order.</summary>
    public static string Keyed(string ids) => ids.Replace("SELECT id FROM", "SELECT id, liked, passed FROM", StringComparison.Ordinal);

    /// <summary>The page order of <see cref="Keyed"/> rows named <paramref name="alias"/>.</summary>
    public static string OrderOf(ListOrder order, string alias) =>
        order == ListOrder.Hot ? $"ORDER BY {alias}.liked DESC, {alias}.passed DESC, {alias}.id DESC" : $"ORDER BY {alias}.id DESC";
}
