using System.Data.Common;
using Dapper;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>A level's page: its place in the hot order, its best times, the asker's like and its maker's totals.</summary>
internal sealed partial class LevelStore
{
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
        return new LevelPage(level, (place, await ReadBestTimesAsync(grid, cancel), liked), totals);
    }

    // Reads the rows of BestTimesSql.
    private static async Task<List<BestTimeRow>> ReadBestTimesAsync(DbDataReader r, CancellationToken cancel)
    {
        var top5 = new List<BestTimeRow>(5);
        while (await r.ReadAsync(cancel))
        {
            top5.Add(new BestTimeRow { public_id = r.GetString(0), name = r.GetString(1), photo = r.GetString(2), best_time = r.GetInt64(3) });
        }
        return top5;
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
