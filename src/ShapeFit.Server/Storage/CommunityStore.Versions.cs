using System.Data.Common;

namespace ShapeFit.Server.Storage;

/// <summary>The data version that kept answers are checked against, read alone or with what a request asks besides it.</summary>
internal sealed partial class CommunityStore
{
    // The asking player of a token and whether they like @levelId.
    private const string AskerSql = """
        SELECT p.id, p.public_id, (SELECT COUNT(*) FROM likes WHERE level_id = @levelId AND player_id = p.id)
        FROM tokens t JOIN players p ON p.id = t.player_id WHERE t.hash = @tokenHash
        """;

    /// <summary>The current data version (see <see cref="CommunityDatabase.DataVersionSql"/>).</summary>
    public async Task<string> DataVersionAsync(CancellationToken cancel)
    {
        await using ReadConnection c = await database.OpenReadAsync(cancel);
        await using DbDataReader r = await c.Command(database.DataVersionSql).ExecuteReaderAsync(cancel);
        return await ReadVersionAsync(r, cancel);
    }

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
        DbCommand ask = c.Command(database.DataVersionSql + ";\n" + AskerSql).With("tokenHash", tokenHash).With("levelId", levelId);
        await using DbDataReader r = await ask.ExecuteReaderAsync(cancel);
        string version = await ReadVersionAsync(r, cancel);
        await r.NextResultAsync(cancel);
        if (!await r.ReadAsync(cancel))
        {
            return (version, null, false);
        }
        return (version, new PlayerRef(r.GetInt64(0), r.GetString(1)), r.GetInt64(2) > 0);
    }

    private static async Task<string> ReadVersionAsync(DbDataReader r, CancellationToken cancel) =>
        await r.ReadAsync(cancel) ? r.GetString(0) : throw new InvalidOperationException("the database named no data version");
}
