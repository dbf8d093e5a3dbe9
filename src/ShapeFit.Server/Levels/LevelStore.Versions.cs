using System.Data.Common;
using ShapeFit.Server.Players;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Levels;

/// <summary>The data version that kept answers are checked against, read alone or with what a request asks besides it.</summary>
internal sealed partial class LevelStore
{
    // The data version, with the asking player of a token and whether they like @levelId, or nulls: always one row.
    private string AskSql => _askSql ??= $"""
        SELECT ({database.DataVersionSql}), a.id, a.public_id, a.liked FROM (SELECT 1) one LEFT JOIN (
            SELECT p.id, p.public_id, (SELECT COUNT(*) FROM likes WHERE level_id = @levelId AND player_id = p.id) AS liked
            FROM tokens t JOIN players p ON p.id = t.player_id WHERE t.hash = @tokenHash) a ON 1 = 1
        """;

    private string? _askSql;

    /// <summary>The current data version (see <see cref="CommunityDatabase.DataVersionSql"/>).</summary>
    public Task<string> DataVersionAsync(CancellationToken cancel) => database.DataVersionAsync(cancel);

    /// <summary>
    /// The data version, and for a token hash the player it belongs to (null when none) and whether that player
    /// likes <paramref name="levelId"/>: one round trip for a level page's request.
    /// </summary>
    public async Task<(string Version, PlayerRef? Asker, bool Liked)> AskAsync(byte[]? tokenHash, long levelId, CancellationToken cancel)
    {
        if (tokenHash is null)
        {
            return (await DataVersionAsync(cancel), null, false);
        }
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        await using DbDataReader r = await c.Command(AskSql).With("tokenHash", tokenHash).With("levelId", levelId).ExecuteReaderAsync(cancel);
        return await ReadAskAsync(r, cancel);
    }

    /// <summary>
    /// <see cref="AskAsync"/> and <see cref="LevelPageAsync"/> together, for a page that is not kept: over a network
    /// in one round trip. The page is null when there is no such level, or when the token named no player.
    /// </summary>
    public async Task<(string Version, PlayerRef? Asker, LevelPage? Page)> AskWithPageAsync(byte[]? tokenHash, long levelId,
        CancellationToken cancel)
    {
        if (database.InProcess)
        {
            (string version, PlayerRef? asker, _) = await AskAsync(tokenHash, levelId, cancel);
            return tokenHash is not null && asker is null ? (version, null, null) : (version, asker, await LevelPageAsync(levelId, asker?.Id, cancel));
        }
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        DbCommand all = c.Command(_remoteAskedPageSql ??= RemoteAskedPageSql(database.DataVersionSql))
            .With("tokenHash", tokenHash ?? []).With("levelId", levelId);
        await using DbDataReader r = await all.ExecuteReaderAsync(cancel);
        (string found, PlayerRef? player, bool liked) = await ReadAskAsync(r, cancel);
        if ((tokenHash is not null && player is null) || r.IsDBNull(AskedLevelAt))
        {
            return (found, player, null);
        }
        LevelRow level = ReadLevel(r, AskedLevelAt);
        int totalsAt = AskedLevelAt + LevelColumnCount;
        long place = r.GetInt64(totalsAt);
        var totals = new ProducerTotals { solved = r.GetInt64(totalsAt + 1), created = r.GetInt64(totalsAt + 2), likes = r.GetInt64(totalsAt + 3) };
        await r.NextResultAsync(cancel);
        return (found, player, new LevelPage(level, (place, await ReadBestTimesAsync(r, cancel), liked), totals));
    }

    // Where the level's columns begin in a row of RemoteAskedPageSql: after those of AskSql.
    private const int AskedLevelAt = 4;

    // The version and the asker as in AskSql, then the level with its maker, place and the maker's totals, in one
    // row (the level's columns null when there is none), and the best times: each row is read once, so that a
    // page costs the server one statement's set-up for its figures.
    private static string RemoteAskedPageSql(string dataVersionSql) => $"""
        SELECT ({dataVersionSql}), a.id, a.public_id, a.liked, {LevelColumns}, {HotOrder.PlaceOfL} AS place,
               {TotalsColumns.Replace("@producerId", "l.producer_id", StringComparison.Ordinal)}
        FROM (SELECT 1) one
        LEFT JOIN (
            SELECT p.id, p.public_id, (SELECT COUNT(*) FROM likes WHERE level_id = @levelId AND player_id = p.id) AS liked
            FROM tokens t JOIN players p ON p.id = t.player_id WHERE t.hash = @tokenHash) a ON 1 = 1
        LEFT JOIN (levels l JOIN players p ON p.id = l.producer_id) ON l.id = @levelId;
        {BestTimesSql};
        """;

    private string? _remoteAskedPageSql;

    private static async Task<string> ReadVersionAsync(DbDataReader r, CancellationToken cancel) =>
        await r.ReadAsync(cancel) ? r.GetString(0) : throw new InvalidOperationException("the database named no data version");

    private static async Task<(string Version, PlayerRef? Asker, bool Liked)> ReadAskAsync(DbDataReader r, CancellationToken cancel)
    {
        string version = await ReadVersionAsync(r, cancel);
        return r.IsDBNull(1) ? (version, null, false) : (version, new PlayerRef(r.GetInt64(1), r.GetString(2)), r.GetInt64(3) > 0);
    }
}
