namespace ShapeFit.Server.Levels;

/// <summary>
/// The SQL of list pages. A deep page of the hot order does not step over every level before it: the tree of
/// counts of <see cref="HotOrder"/> names the block the page starts in, and the index is entered right at that
/// block's end, so only the rest of one block is skipped row by row.
/// </summary>
internal static class ListPages
{
    /// <summary>Offsets from which a hot page is found through the counts; below, skipping rows costs less.</summary>
    public const long SeekFrom = 256;

    private const string HotOrderBy = "ORDER BY liked DESC, passed DESC, id DESC";

    /// <summary>Ids of a hot page from its offset (@size, @offset).</summary>
    public const string HotIds = "SELECT id FROM levels " + HotOrderBy + " LIMIT @size OFFSET @offset";

    /// <summary>
    /// Ids and hot key of the hot page at @offset (@size) in one statement on PostgreSQL: <see cref="HotOrder.SeekFunction"/> names the
    /// key and the page is read right after it, which saves a round trip over a network.
    /// </summary>
    public static readonly string SeekedHotKeys = """
        SELECT h.id, h.liked, h.passed FROM hot_seek(@offset) seek CROSS JOIN LATERAL (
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
