using System.Data.Common;
using Dapper;

namespace ShapeFit.Server.Storage;

/// <summary>
/// Every read and write of the community data, in portable SQL with parameters only. Per-level counters change
/// in the same transaction as the row that justifies them (a like, a join, a solve), guarded by primary keys, so
/// parallel reports never count twice or get lost; a maker's totals are always computed from the rows.
/// </summary>
internal sealed partial class CommunityStore(CommunityDatabase database, TimeProvider clock)
{
    private const int TokensKeptPerPlayer = 8;

    private const string LevelColumns =
        "l.id, l.producer_id, l.level_info, l.piece_count, l.liked, l.joined, l.passed, l.best_time, p.public_id, p.name, p.photo";

    public CommunityDatabase Database => database;

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A quick round trip for the health check.</summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.ExecuteScalarAsync<long>("SELECT 1") == 1;
    }

    /// <summary>
    /// Finds the player of <paramref name="identity"/> (a new one when null or unknown), refreshes the name and
    /// photo, and stores the hash of a new token for them.
    /// </summary>
    public Task<PlayerRef> LoginAsync(string? identity, string name, string photo, byte[] tokenHash, string newPublicId, CancellationToken cancel) =>
        database.WriteAsync(() => LoginWriteAsync(identity, name, photo, tokenHash, newPublicId, cancel), cancel);

    private async Task<PlayerRef> LoginWriteAsync(string? identity, string name, string photo, byte[] tokenHash, string newPublicId, CancellationToken cancel)
    {
        long now = Now;
        await using var c = await database.OpenAsync(cancel);
        await using WriteTransaction write = await database.BeginWriteAsync(c, cancel);
        DbTransaction? t = write.Transaction;
        PlayerRef? player = identity is null ? null : await FindByIdentityAsync(c, t, identity);
        if (player is null)
        {
            // Another instance may create the same identity at the same moment: the unique key lets one win.
            long? id = await c.QuerySingleOrDefaultAsync<long?>(
                """
                INSERT INTO players (public_id, identity, name, photo, created_at) VALUES (@newPublicId, @identity, @name, @photo, @now)
                ON CONFLICT DO NOTHING RETURNING id
                """, new { newPublicId, identity, name, photo, now }, t);
            player = id is long created ? new PlayerRef(created, newPublicId) : await FindByIdentityAsync(c, t, identity!);
        }
        else
        {
            await c.ExecuteAsync("UPDATE players SET name = @name, photo = @photo WHERE id = @id", new { name, photo, id = player.Value.Id }, t);
        }
        PlayerRef found = player ?? throw new InvalidOperationException("the player of a login vanished within its transaction");
        long playerId = found.Id;
        await c.ExecuteAsync("INSERT INTO tokens (hash, player_id, created_at) VALUES (@tokenHash, @playerId, @now)",
            new { tokenHash, playerId, now }, t);
        // A player keeps the tokens of a few devices; older ones stop working.
        await c.ExecuteAsync(
            """
            DELETE FROM tokens WHERE player_id = @playerId AND hash NOT IN
                (SELECT hash FROM tokens WHERE player_id = @playerId ORDER BY created_at DESC, hash LIMIT @keep)
            """, new { playerId, keep = TokensKeptPerPlayer }, t);
        await write.CommitAsync(cancel);
        return found;
    }

    /// <summary>The player whose token hashes to <paramref name="tokenHash"/>, or null.</summary>
    public async Task<PlayerRef?> FindByTokenAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        DbCommand find = c.Command("SELECT p.id, p.public_id FROM tokens t JOIN players p ON p.id = t.player_id WHERE t.hash = @tokenHash");
        await using DbDataReader r = await find.With("tokenHash", tokenHash).ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new PlayerRef(r.GetInt64(0), r.GetString(1)) : null;
    }

    private static async Task<PlayerRef?> FindByIdentityAsync(DbConnection c, DbTransaction? t, string identity) =>
        ToRef(await c.QuerySingleOrDefaultAsync<ProducerRow>(
            "SELECT id, public_id, name, photo FROM players WHERE identity = @identity", new { identity }, t));

    private static PlayerRef? ToRef(ProducerRow? row) => row is null ? null : new PlayerRef(row.id, row.public_id);

    /// <summary>The profile of the player with public id <paramref name="publicId"/>, or null.</summary>
    public async Task<ProducerRow?> FindProducerAsync(string publicId, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<ProducerRow>(
            "SELECT id, public_id, name, photo FROM players WHERE public_id = @publicId", new { publicId });
    }

    /// <summary>The profile of the player with row id <paramref name="id"/>, or null.</summary>
    public async Task<ProducerRow?> FindProducerAsync(long id, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<ProducerRow>("SELECT id, public_id, name, photo FROM players WHERE id = @id", new { id });
    }

    /// <summary>Stores a validated level unless it is a duplicate or the maker is over the hourly limit; its id on success.</summary>
    public Task<(WriteOutcome Outcome, long LevelId)> PublishAsync(long producerId, string levelInfo, string outlineHash, int pieceCount,
        int publishesPerHour, CancellationToken cancel) =>
        database.WriteAsync(() => PublishWriteAsync(producerId, levelInfo, outlineHash, pieceCount, publishesPerHour, cancel), cancel);

    private async Task<(WriteOutcome Outcome, long LevelId)> PublishWriteAsync(long producerId, string levelInfo, string outlineHash, int pieceCount,
        int publishesPerHour, CancellationToken cancel)
    {
        long now = Now;
        await using var c = await database.OpenAsync(cancel);
        await using WriteTransaction write = await database.BeginWriteAsync(c, cancel);
        DbTransaction? t = write.Transaction;
        // The maker's row is locked first so that parallel publishes of one maker count each other.
        await c.ExecuteScalarAsync<long>("SELECT id FROM players WHERE id = @producerId" + database.ForUpdate, new { producerId }, t);
        long recent = await c.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM levels WHERE producer_id = @producerId AND created_at > @since",
            new { producerId, since = now - 3600 }, t);
        if (recent >= publishesPerHour)
        {
            return (WriteOutcome.TooManyPublishes, 0);
        }
        long? id = await c.QuerySingleOrDefaultAsync<long?>(
            """
            INSERT INTO levels (producer_id, level_info, outline_hash, piece_count, created_at)
            VALUES (@producerId, @levelInfo, @outlineHash, @pieceCount, @now)
            ON CONFLICT DO NOTHING RETURNING id
            """, new { producerId, levelInfo, outlineHash, pieceCount, now }, t);
        if (id is null)
        {
            return (WriteOutcome.Duplicate, 0);
        }
        await HotOrder.AddAsync(c, t, id.Value);
        await write.CommitAsync(cancel);
        return (WriteOutcome.Done, id.Value);
    }

    /// <summary>Applies a join, like or unlike; a repeated <paramref name="reportId"/> changes nothing.</summary>
    public Task<WriteOutcome> ReportBehaviourAsync(long playerId, long levelId, string behavior, string? reportId, CancellationToken cancel) =>
        database.WriteAsync(() => ReportBehaviourWriteAsync(playerId, levelId, behavior, reportId, cancel), cancel);

    private async Task<WriteOutcome> ReportBehaviourWriteAsync(long playerId, long levelId, string behavior, string? reportId, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using WriteTransaction write = await database.BeginWriteAsync(c, cancel);
        DbTransaction? t = write.Transaction;
        WriteOutcome? early = await BeginReportAsync(c, t, playerId, levelId, reportId);
        if (early is not null)
        {
            return early.Value;
        }
        var args = new { levelId, playerId };
        switch (behavior)
        {
            case Protocol.Behavior.join:
                if (await c.ExecuteAsync("INSERT INTO joins (level_id, player_id) VALUES (@levelId, @playerId) ON CONFLICT DO NOTHING", args, t) == 1)
                {
                    await c.ExecuteAsync("UPDATE levels SET joined = joined + 1 WHERE id = @levelId", args, t);
                }
                break;
            case Protocol.Behavior.liked:
                if (await c.ExecuteAsync("INSERT INTO likes (level_id, player_id) VALUES (@levelId, @playerId) ON CONFLICT DO NOTHING", args, t) == 1)
                {
                    await CountAsync(c, t, levelId, "liked = liked + 1", likedBefore: -1, passedBefore: 0);
                }
                break;
            case Protocol.Behavior.unLiked:
                if (await c.ExecuteAsync("DELETE FROM likes WHERE level_id = @levelId AND player_id = @playerId", args, t) == 1)
                {
                    await CountAsync(c, t, levelId, "liked = liked - 1", likedBefore: +1, passedBefore: 0);
                }
                break;
            default:
                throw new ArgumentException("unknown behaviour", nameof(behavior));
        }
        await write.CommitAsync(cancel);
        return WriteOutcome.Done;
    }

    /// <summary>
    /// Records a solve: the player counts as a solver once; a <paramref name="ranked"/> time may improve the player's
    /// best and the level's best. A repeated <paramref name="reportId"/> changes nothing.
    /// </summary>
    public Task<WriteOutcome> ReportSolvedAsync(long playerId, long levelId, long seconds, bool ranked, string? reportId, CancellationToken cancel) =>
        database.WriteAsync(() => ReportSolvedWriteAsync(playerId, levelId, seconds, ranked, reportId, cancel), cancel);

    private async Task<WriteOutcome> ReportSolvedWriteAsync(long playerId, long levelId, long seconds, bool ranked, string? reportId, CancellationToken cancel)
    {
        long now = Now;
        await using var c = await database.OpenAsync(cancel);
        await using WriteTransaction write = await database.BeginWriteAsync(c, cancel);
        DbTransaction? t = write.Transaction;
        WriteOutcome? early = await BeginReportAsync(c, t, playerId, levelId, reportId);
        if (early is not null)
        {
            return early.Value;
        }
        long? best = ranked ? seconds : null;
        var args = new { levelId, playerId, best, now };
        int inserted = await c.ExecuteAsync(
            """
            INSERT INTO solves (level_id, player_id, best_time, best_at, solved_at)
            VALUES (@levelId, @playerId, @best, CASE WHEN @best IS NULL THEN NULL ELSE @now END, @now)
            ON CONFLICT DO NOTHING
            """, args, t);
        if (inserted == 1)
        {
            await CountAsync(c, t, levelId, "passed = passed + 1", likedBefore: 0, passedBefore: -1);
        }
        else if (ranked)
        {
            await c.ExecuteAsync(
                """
                UPDATE solves SET best_time = @best, best_at = @now
                WHERE level_id = @levelId AND player_id = @playerId AND (best_time IS NULL OR best_time > @best)
                """, args, t);
        }
        if (ranked)
        {
            await c.ExecuteAsync("UPDATE levels SET best_time = @best WHERE id = @levelId AND (best_time = 0 OR best_time > @best)", args, t);
        }
        await write.CommitAsync(cancel);
        return WriteOutcome.Done;
    }

    // Changes a counter of the hot order and moves the level to its new group; the offsets give the old values.
    private static async Task CountAsync(DbConnection c, DbTransaction? t, long levelId, string change, int likedBefore, int passedBefore)
    {
        LevelRow now = await c.QuerySingleAsync<LevelRow>($"UPDATE levels SET {change} WHERE id = @levelId RETURNING liked, passed", new { levelId }, t);
        await HotOrder.MoveAsync(c, t, levelId, (now.liked + likedBefore, now.passed + passedBefore), (now.liked, now.passed));
    }

    // The level must exist, and a report id may be used once per player: the key decides between two retries.
    private static async Task<WriteOutcome?> BeginReportAsync(DbConnection c, DbTransaction? t, long playerId, long levelId, string? reportId)
    {
        if (await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM levels WHERE id = @levelId", new { levelId }, t) == 0)
        {
            return WriteOutcome.NoLevel;
        }
        if (reportId is not null && await c.ExecuteAsync(
                "INSERT INTO reports (player_id, report_id) VALUES (@playerId, @reportId) ON CONFLICT DO NOTHING", new { playerId, reportId }, t) == 0)
        {
            return WriteOutcome.Repeated;
        }
        return null;
    }

    /// <summary>The piece count of a level, or null when there is no such level.</summary>
    public async Task<long?> PieceCountAsync(long levelId, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<long?>("SELECT piece_count FROM levels WHERE id = @levelId", new { levelId });
    }

    /// <summary>One page of all levels in <paramref name="order"/>.</summary>
    public async Task<List<LevelRow>> ListAsync(ListOrder order, long offset, int size, CancellationToken cancel)
    {
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        if (database.InProcess)
        {
            if (order == ListOrder.Hot && offset >= ListPages.SeekFrom)
            {
                return await ReadRowsAsync(c, await HotSeek.PageIdsAsync(c, offset, size, cancel), cancel);
            }
            DbCommand ids = c.Command(order == ListOrder.Hot ? ListPages.HotIds : ListPages.NewIds).With("offset", offset).With("size", size);
            return await ReadByIdsAsync(c, ids, size, cancel);
        }
        // Over a network the sums of the counts beat stepping over every level before a deep hot page.
        string sql = order != ListOrder.Hot ? RemoteNewPageSql : offset >= ListPages.SeekFrom ? RemoteSeekedHotPageSql : RemoteHotPageSql;
        string? planOnce = database.PlanOnceSql;
        DbCommand page = c.Command(planOnce is null ? sql : planOnce + ";\n" + sql);
        return await ReadLevelsAsync(page.With("offset", offset).With("size", size), size, planned: planOnce is not null, cancel);
    }

    // In process, the page's ids come from the order's index alone and each row by its key, as a join with the page
    // makes SQLite build a temporary table per call; over a network, one joined statement saves the round trips.
    private static readonly string RemoteNewPageSql = RemotePageOf(ListPages.Keyed(ListPages.NewIds), ListOrder.New);
    private static readonly string RemoteHotPageSql = RemotePageOf(ListPages.Keyed(ListPages.HotIds), ListOrder.Hot);
    private static readonly string RemoteSeekedHotPageSql = RemotePageOf(ListPages.SeekedHotKeys, ListOrder.Hot);

    // Each row is fetched by its key beside the page's ids, so that a plan made without knowing the page's size
    // still walks the index and never joins the whole table.
    private static string RemotePageOf(string keyedIds, ListOrder order) =>
        $"SELECT x.* FROM ({keyedIds}) page CROSS JOIN LATERAL (SELECT {LevelColumns} FROM levels l JOIN players p ON p.id = l.producer_id "
        + "WHERE l.id = page.id LIMIT 1) x " + ListPages.OrderOf(order, "page");

    private static async Task<List<LevelRow>> ReadByIdsAsync(ReadConnection c, DbCommand page, int size, CancellationToken cancel)
    {
        var ids = new List<long>(size);
        await using (DbDataReader r = await page.ExecuteReaderAsync(cancel))
        {
            while (await r.ReadAsync(cancel))
            {
                ids.Add(r.GetInt64(0));
            }
        }
        return await ReadRowsAsync(c, ids, cancel);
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

    // A planned command begins with the database's plan-once statement, whose row is skipped.
    private static async Task<List<LevelRow>> ReadLevelsAsync(DbCommand command, int size, bool planned, CancellationToken cancel)
    {
        var rows = new List<LevelRow>(size);
        await using DbDataReader r = await command.ExecuteReaderAsync(cancel);
        if (planned)
        {
            await r.NextResultAsync(cancel);
        }
        while (await r.ReadAsync(cancel))
        {
            rows.Add(ReadLevel(r));
        }
        return rows;
    }

    private const string LevelByIdSql = $"SELECT {LevelColumns} FROM levels l JOIN players p ON p.id = l.producer_id WHERE l.id = @levelId";

    // Columns in the order of LevelColumns.
    private static LevelRow ReadLevel(DbDataReader r) => new()
    {
        id = r.GetInt64(0),
        producer_id = r.GetInt64(1),
        level_info = r.GetString(2),
        piece_count = r.GetInt64(3),
        liked = r.GetInt64(4),
        joined = r.GetInt64(5),
        passed = r.GetInt64(6),
        best_time = r.GetInt64(7),
        public_id = r.GetString(8),
        name = r.GetString(9),
        photo = r.GetString(10),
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

    /// <summary>A level with its standing and its maker's totals, read on one connection; null when there is no such level.</summary>
    public async Task<LevelPage?> LevelPageAsync(
        long levelId, long? askingPlayer, CancellationToken cancel)
    {
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        if (!database.InProcess)
        {
            // One round trip: the standing takes the level's counters and maker from the level row itself.
            DbCommand all = c.Command(RemotePageSql)
                .With("levelId", levelId).With("asker", askingPlayer ?? -1);
            await using DbDataReader batch = await all.ExecuteReaderAsync(cancel);
            if (!await batch.ReadAsync(cancel))
            {
                return null;
            }
            LevelRow found = ReadLevel(batch);
            await batch.NextResultAsync(cancel);
            return await ReadPageAsync(found, batch, cancel);
        }
        LevelRow level;
        await using (DbDataReader r = await c.Command(LevelByIdSql).With("levelId", levelId).ExecuteReaderAsync(cancel))
        {
            if (!await r.ReadAsync(cancel))
            {
                return null;
            }
            level = ReadLevel(r);
        }
        DbCommand page = c.Command(PageSql)
            .With("levelId", level.id).With("asker", askingPlayer ?? -1).With("producerId", level.producer_id);
        await using DbDataReader grid = await page.ExecuteReaderAsync(cancel);
        return await ReadPageAsync(level, grid, cancel);
    }

    // Place, best times and the asker's like; parameters from StandingArguments.
    private static readonly string StandingSql = $"""
        {HotOrder.PlaceSql};
        {BestTimesSql};
        SELECT COUNT(*) FROM likes WHERE level_id = @levelId AND player_id = @asker;
        """;

    // What a level's page shows besides the level row, in two statements: one row of figures (place, the asker's
    // like, the maker's totals), then the best times. Parameters @levelId, @asker and @producerId.
    private static readonly string PageSql = $"""
        SELECT ({HotOrder.PlaceSql}) AS place,
               (SELECT COUNT(*) FROM likes WHERE level_id = @levelId AND player_id = @asker) AS liked,
               {TotalsColumns};
        {BestTimesSql};
        """;

    private const string BestTimesSql = """
        SELECT p.public_id, p.name, p.photo, s.best_time FROM solves s JOIN players p ON p.id = s.player_id
        WHERE s.level_id = @levelId AND s.best_time IS NOT NULL ORDER BY s.best_time, s.best_at, s.player_id LIMIT 5
        """;

    // The level row, then PageSql with the maker read in place.
    private static readonly string RemotePageSql = LevelByIdSql + ";\n"
        + PageSql.Replace("@producerId", "(SELECT producer_id FROM levels WHERE id = @levelId)", StringComparison.Ordinal);

    // Reads the results of PageSql.
    private static async Task<LevelPage> ReadPageAsync(LevelRow level, DbDataReader grid, CancellationToken cancel)
    {
        await grid.ReadAsync(cancel);
        long place = grid.GetInt64(0);
        bool liked = grid.GetInt64(1) > 0;
        var totals = new ProducerTotals { solved = grid.GetInt64(2), created = grid.GetInt64(3), likes = grid.GetInt64(4) };
        await grid.NextResultAsync(cancel);
        var top5 = new List<BestTimeRow>(5);
        while (await grid.ReadAsync(cancel))
        {
            top5.Add(new BestTimeRow { public_id = grid.GetString(0), name = grid.GetString(1), photo = grid.GetString(2), best_time = grid.GetInt64(3) });
        }
        return new LevelPage(level, (place, top5, liked), totals);
    }

    /// <summary>Everything a level's page shows besides the level row: place, best times, the asker's like.</summary>
    public async Task<(long Ranking, List<BestTimeRow> Top5, bool Liked)> LevelStandingAsync(LevelRow level, long? askingPlayer, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await LevelStandingAsync(c, level, askingPlayer);
    }

    /// <summary>The standing of each level of a page, on one connection.</summary>
    public async Task<List<(long Ranking, List<BestTimeRow> Top5, bool Liked)>> LevelStandingsAsync(IReadOnlyList<LevelRow> levels, long? askingPlayer,
        CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        var result = new List<(long, List<BestTimeRow>, bool)>(levels.Count);
        foreach (LevelRow level in levels)
        {
            result.Add(await LevelStandingAsync(c, level, askingPlayer));
        }
        return result;
    }

    // A maker's totals, always counted from the rows; parameter @producerId.
    private const string TotalsSql = "SELECT " + TotalsColumns;

    private const string TotalsColumns = """
        (SELECT COUNT(*) FROM solves WHERE player_id = @producerId) AS solved,
               (SELECT COUNT(*) FROM levels WHERE producer_id = @producerId) AS created,
               (SELECT CAST(COALESCE(SUM(liked), 0) AS BIGINT) FROM levels WHERE producer_id = @producerId) AS likes
        """;

    private static object StandingArguments(LevelRow level, long? askingPlayer)
    {
        return new { levelId = level.id, asker = askingPlayer ?? -1, producerId = level.producer_id };
    }

    private static async Task<(long Ranking, List<BestTimeRow> Top5, bool Liked)> ReadStandingAsync(SqlMapper.GridReader grid)
    {
        long place = await grid.ReadSingleAsync<long>();
        List<BestTimeRow> top5 = (await grid.ReadAsync<BestTimeRow>()).AsList();
        bool liked = await grid.ReadSingleAsync<long>() > 0;
        return (place, top5, liked);
    }

    private static async Task<(long Ranking, List<BestTimeRow> Top5, bool Liked)> LevelStandingAsync(DbConnection c, LevelRow level, long? askingPlayer)
    {
        await using var grid = await c.QueryMultipleAsync(StandingSql, StandingArguments(level, askingPlayer));
        return await ReadStandingAsync(grid);
    }

    /// <summary>A maker's totals: levels solved, levels made, likes over the levels made.</summary>
    public async Task<ProducerTotals> ProducerTotalsAsync(long producerId, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await ProducerTotalsAsync(c, producerId);
    }

    private static Task<ProducerTotals> ProducerTotalsAsync(DbConnection c, long producerId) =>
        c.QuerySingleAsync<ProducerTotals>(TotalsSql, new { producerId });
}
