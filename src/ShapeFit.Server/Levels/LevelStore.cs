using System.Data.Common;
using System.Globalization;
using Dapper;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>
/// The levels' reads and writes, in portable SQL with parameters only: publishing, the list pages, a maker's
/// levels and a level's page. A publish counts the level in the hot order in its own transaction; a maker's
/// totals are always computed from the rows.
/// </summary>
internal sealed partial class LevelStore(CommunityDatabase database, TimeProvider clock)
{
    private const string LevelColumns =
        "l.id, l.producer_id, l.level_info, l.piece_count, l.liked, l.joined, l.passed, l.best_time, p.public_id, p.name, p.photo";

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Stores a validated level unless it is a duplicate or the maker is over the hourly limit; its id on success.</summary>
    public Task<(WriteOutcome Outcome, long LevelId)> PublishAsync(long producerId, string levelInfo, string outlineHash, int pieceCount,
        int publishesPerHour, CancellationToken cancel) =>
        database.InProcess
            ? database.InWriteTransactionAsync((c, write) => PublishWriteAsync(c, write, producerId, levelInfo, outlineHash, pieceCount,
                publishesPerHour, cancel), cancel)
            : RemotePublishAsync(producerId, levelInfo, outlineHash, pieceCount, publishesPerHour, cancel);

    // Over a network a publish is one batch, which the server runs as one transaction of its own: the maker's lock,
    // then the count, the insert and the hot order's counts in one statement, whose snapshot is taken once the lock
    // is held, so that parallel publishes of one maker count each other. The answer comes after the commit, and
    // the rows of the counts that every publish changes are locked only while the server runs the statement.
    private async Task<(WriteOutcome Outcome, long LevelId)> RemotePublishAsync(long producerId, string levelInfo, string outlineHash, int pieceCount,
        int publishesPerHour, CancellationToken cancel)
    {
        long now = Now;
        await using DbConnection c = await database.OpenAsync(cancel);
        await using DbCommand publish = c.CreateCommand();
        publish.CommandText = _remotePublishSql ??= $"""
            SELECT id FROM players WHERE id = @producerId{database.ForUpdate};
            WITH recent AS (SELECT COUNT(*) AS n FROM levels WHERE producer_id = @producerId AND created_at > @since),
            added AS (
                INSERT INTO levels (producer_id, level_info, outline_hash, piece_count, created_at)
                SELECT @producerId, @levelInfo, @outlineHash, @pieceCount, @now FROM recent WHERE recent.n < @most
                ON CONFLICT DO NOTHING RETURNING id),
            counted AS ({HotOrder.AddedSql("added")})
            SELECT recent.n, (SELECT id FROM added) FROM recent
            """;
        publish.With("producerId", producerId).With("since", now - 3600).With("levelInfo", levelInfo).With("outlineHash", outlineHash)
            .With("pieceCount", pieceCount).With("now", now).With("most", (long)publishesPerHour);
        await using DbDataReader r = await publish.ExecuteReaderAsync(cancel);
        await r.NextResultAsync(cancel);
        if (!await r.ReadAsync(cancel) || r.GetInt64(0) >= publishesPerHour)
        {
            return (WriteOutcome.TooManyPublishes, 0);
        }
        return r.IsDBNull(1) ? (WriteOutcome.Duplicate, 0) : (WriteOutcome.Done, r.GetInt64(1));
    }

    private string? _remotePublishSql;

    private async Task<(WriteOutcome Outcome, long LevelId)> PublishWriteAsync(DbConnection c, WriteTransaction write, long producerId, string levelInfo,
        string outlineHash, int pieceCount, int publishesPerHour, CancellationToken cancel)
    {
        long now = Now;
        if (await RecentPublishesAsync(write, producerId, now - 3600, cancel) >= publishesPerHour)
        {
            return (WriteOutcome.TooManyPublishes, 0);
        }
        object? id = await write.Command(
                """
                INSERT INTO levels (producer_id, level_info, outline_hash, piece_count, created_at)
                VALUES (@producerId, @levelInfo, @outlineHash, @pieceCount, @now)
                ON CONFLICT DO NOTHING RETURNING id
                """)
            .With("producerId", producerId).With("levelInfo", levelInfo).With("outlineHash", outlineHash).With("pieceCount", pieceCount).With("now", now)
            .ExecuteScalarAsync(cancel);
        if (id is null or DBNull)
        {
            return (WriteOutcome.Duplicate, 0);
        }
        long levelId = Convert.ToInt64(id, CultureInfo.InvariantCulture);
        await HotOrder.AddAsync(write, levelId, cancel);
        await write.CommitAsync(cancel);
        return (WriteOutcome.Done, levelId);
    }

    // The maker's row is locked first so that parallel publishes of one maker count each other: the count is a
    // statement of its own, and so sees the publishes committed while the lock was awaited. Both go in one batch.
    private async Task<long> RecentPublishesAsync(WriteTransaction write, long producerId, long since, CancellationToken cancel)
    {
        DbCommand command = write.Command($"""
            SELECT id FROM players WHERE id = @producerId{database.ForUpdate};
            SELECT COUNT(*) FROM levels WHERE producer_id = @producerId AND created_at > @since
            """);
        await using DbDataReader r = await command.With("producerId", producerId).With("since", since).ExecuteReaderAsync(cancel);
        await r.NextResultAsync(cancel);
        return await r.ReadAsync(cancel) ? r.GetInt64(0) : 0;
    }

    /// <summary>One page of all levels in <paramref name="order"/>.</summary>
    public async Task<List<LevelRow>> ListAsync(ListOrder order, long offset, int size, CancellationToken cancel)
    {
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        NewSeek.Plan? seek = order == ListOrder.New && offset >= ListPages.SeekFrom ? await NewSeek.PlanAsync(c, offset, size, cancel) : null;
        if (database.InProcess)
        {
            if (seek is { } plan)
            {
                List<long> newest = await ReadIdsAsync(plan.Bind(c.Command(plan.IdsSql)), size, cancel);
                if (plan.OldestFirst)
                {
                    newest.Reverse();
                }
                return await ReadRowsAsync(c, newest, cancel);
            }
            if (order == ListOrder.Hot && offset >= ListPages.SeekFrom)
            {
                return await ReadRowsAsync(c, await HotSeek.PageIdsAsync(c, offset, size, cancel), cancel);
            }
            DbCommand ids = c.Command(order == ListOrder.Hot ? ListPages.HotIds : ListPages.NewIds).With("offset", offset).With("size", size);
            return await ReadByIdsAsync(c, ids, size, cancel);
        }
        // Over a network the sums of the counts beat stepping over every level before a deep hot page.
        string sql = seek is { } seeked ? (seeked.OldestFirst ? RemoteOldestNewPageSql : RemoteSeekedNewPageSql)
            : order != ListOrder.Hot ? RemoteNewPageSql : offset >= ListPages.SeekFrom ? RemoteSeekedHotPageSql : RemoteHotPageSql;
        DbCommand page = c.Command(sql);
        page = seek is { } bound ? bound.Bind(page) : page.With("offset", offset).With("size", size);
        return await ReadLevelsAsync(page, size, cancel);
    }

    // In process, the page's ids come from the order's index alone and each row by its key, as a join with the page
    // makes SQLite build a temporary table per call; over a network, one joined statement saves the round trips.
    private static readonly string RemoteNewPageSql = RemotePageOf(ListPages.Keyed(ListPages.NewIds), ListOrder.New);
    /// <summary>A hot page from its offset (@size, @offset) as one statement over a network.</summary>
    internal static readonly string RemoteHotPageSql = RemotePageOf(ListPages.Keyed(ListPages.HotIds), ListOrder.Hot);
    private static readonly string RemoteSeekedHotPageSql = RemotePageOf(ListPages.SeekedHotKeys, ListOrder.Hot);
    private static readonly string RemoteSeekedNewPageSql = RemotePageOf(ListPages.Keyed(NewSeek.FromIdSql), ListOrder.New);
    private static readonly string RemoteOldestNewPageSql = RemotePageOf(ListPages.Keyed(NewSeek.FromOldestSql), ListOrder.New);

    // Each row is fetched by its key beside the page's ids, so that a plan made without knowing the page's size
    // still walks the index and never joins the whole table.
    private static string RemotePageOf(string keyedIds, ListOrder order) =>
        $"SELECT x.* FROM ({keyedIds}) page CROSS JOIN LATERAL (SELECT {LevelColumns} FROM levels l JOIN players p ON p.id = l.producer_id "
        + "WHERE l.id = page.id LIMIT 1) x " + ListPages.OrderOf(order, "page");

    private static async Task<List<LevelRow>> ReadByIdsAsync(ReadConnection c, DbCommand page, int size, CancellationToken cancel) =>
        await ReadRowsAsync(c, await ReadIdsAsync(page, size, cancel), cancel);

    private static async Task<List<long>> ReadIdsAsync(DbCommand page, int size, CancellationToken cancel)
    {
        var ids = new List<long>(size);
        await using DbDataReader r = await page.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            ids.Add(r.GetInt64(0));
        }
        return ids;
    }

    private static async Task<List<LevelRow>> ReadRowsAsync(ReadConnection c, List<long> ids, CancellationToken cancel)
    {
        var rows = new List<LevelRow>(ids.Count);
        DbCommand one = c.Command(LevelByIdSql);
        foreach (long id in ids)
        {
            await using DbDataReader r = await one.With("levelId", id).ExecuteReaderAsync(cancel);
            if (await r.ReadAsync(cancel))
            {
                rows.Add(ReadLevel(r));
            }
        }
        return rows;
    }

    private static async Task<List<LevelRow>> ReadLevelsAsync(DbCommand command, int size, CancellationToken cancel)
    {
        var rows = new List<LevelRow>(size);
        await using DbDataReader r = await command.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            rows.Add(ReadLevel(r));
        }
        return rows;
    }

    private const string LevelByIdSql = $"SELECT {LevelColumns} FROM levels l JOIN players p ON p.id = l.producer_id WHERE l.id = @levelId";

    private const int LevelColumnCount = 11;

    // Columns in the order of LevelColumns, from column "at".
    private static LevelRow ReadLevel(DbDataReader r, int at = 0) => new()
    {
        id = r.GetInt64(at),
        producer_id = r.GetInt64(at + 1),
        level_info = r.GetString(at + 2),
        piece_count = r.GetInt64(at + 3),
        liked = r.GetInt64(at + 4),
        joined = r.GetInt64(at + 5),
        passed = r.GetInt64(at + 6),
        best_time = r.GetInt64(at + 7),
        public_id = r.GetString(at + 8),
        name = r.GetString(at + 9),
        photo = r.GetString(at + 10),
    };

    /// <summary>One page of a maker's levels, newest first.</summary>
    public async Task<List<LevelRow>> ListByProducerAsync(long producerId, long offset, int size, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        var rows = await c.QueryAsync<LevelRow>(
            $"""
            SELECT {LevelColumns} FROM levels l JOIN players p ON p.id = l.producer_id
            WHERE l.producer_id = @producerId ORDER BY l.id DESC LIMIT @size OFFSET @offset
            """, new { producerId, size, offset });
        return rows.AsList();
    }

    /// <summary>A level with its maker, or null.</summary>
    public async Task<LevelRow?> FindLevelAsync(long levelId, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<LevelRow>(
            $"SELECT {LevelColumns} FROM levels l JOIN players p ON p.id = l.producer_id WHERE l.id = @levelId", new { levelId });
    }
}
