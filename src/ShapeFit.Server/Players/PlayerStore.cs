using System.Data.Common;
using Dapper;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Players;

/// <summary>The players' reads and writes, in portable SQL with parameters only: logins, tokens and profiles.</summary>
internal sealed class PlayerStore(CommunityDatabase database, TimeProvider clock)
{
    private const int TokensKeptPerPlayer = 8;

    private const string ProfileColumns = "id, public_id, name, photo";

    /// <summary>
    /// Finds the player of <paramref name="identity"/> (a new one when null or unknown), refreshes the name and
    /// photo, and stores the hash of a new token for them.
    /// </summary>
    public Task<PlayerRef> LoginAsync(string? identity, string name, string photo, byte[] tokenHash, string newPublicId, CancellationToken cancel) =>
        database.InWriteTransactionAsync((c, write) => LoginWriteAsync(c, write, identity, name, photo, tokenHash, newPublicId, cancel), cancel);

    private async Task<PlayerRef> LoginWriteAsync(DbConnection c, WriteTransaction write, string? identity, string name, string photo, byte[] tokenHash,
        string newPublicId, CancellationToken cancel)
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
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
            $"SELECT {ProfileColumns} FROM players WHERE identity = @identity", new { identity }, t));

    private static PlayerRef? ToRef(ProducerRow? row) => row is null ? null : new PlayerRef(row.id, row.public_id);

    /// <summary>The profile of the player with public id <paramref name="publicId"/>, or null.</summary>
    public async Task<ProducerRow?> FindProducerAsync(string publicId, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<ProducerRow>($"SELECT {ProfileColumns} FROM players WHERE public_id = @publicId", new { publicId });
    }

    /// <summary>The profile of the player with row id <paramref name="id"/>, or null.</summary>
    public async Task<ProducerRow?> FindProducerAsync(long id, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        return await c.QuerySingleOrDefaultAsync<ProducerRow>($"SELECT {ProfileColumns} FROM players WHERE id = @id", new { id });
    }
}
