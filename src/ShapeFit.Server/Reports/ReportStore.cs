using System.Data.Common;
using Dapper;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Reports;

/// <summary>
/// The reports' writes, in portable SQL with parameters only. Per-level counters change in the same transaction
/// as the row that justifies them (a like, a join, a solve), guarded by primary keys, so parallel reports never
/// count twice or get lost; every report kind goes through one preamble (<see cref="ReportAsync"/>).
/// </summary>
internal sealed class ReportStore(CommunityDatabase database, TimeProvider clock)
{
    /// <summary>Applies a join, like or unlike; a repeated <paramref name="reportId"/> changes nothing.</summary>
    public Task<WriteOutcome> ReportBehaviourAsync(long playerId, long levelId, string behavior, string? reportId, CancellationToken cancel)
    {
        if (!Protocol.Behavior.IsKnown(behavior))
        {
            throw new ArgumentException("unknown behaviour", nameof(behavior));
        }
        return ReportAsync(playerId, levelId, reportId, (c, t) => ApplyBehaviourAsync(c, t, playerId, levelId, behavior), cancel);
    }

    /// <summary>
    /// Records a solve: the player counts as a solver once; a <paramref name="ranked"/> time may improve the player's
    /// best and the level's best. A repeated <paramref name="reportId"/> changes nothing.
    /// </summary>
    public Task<WriteOutcome> ReportSolvedAsync(long playerId, long levelId, long seconds, bool ranked, string? reportId, CancellationToken cancel) =>
        ReportAsync(playerId, levelId, reportId, (c, t) => ApplySolvedAsync(c, t, playerId, levelId, seconds, ranked), cancel);

    // What every report does around its own change: behind the write gate, in one transaction, the level must exist
    // and a report id may be used once per player (the key decides between two retries); then the change, then commit.
    private Task<WriteOutcome> ReportAsync(long playerId, long levelId, string? reportId, Func<DbConnection, DbTransaction?, Task> apply,
        CancellationToken cancel) =>
        database.InWriteTransactionAsync(async (c, write) =>
        {
            DbTransaction? t = write.Transaction;
            if (await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM levels WHERE id = @levelId", new { levelId }, t) == 0)
            {
                return WriteOutcome.NoLevel;
            }
            if (reportId is not null && await c.ExecuteAsync(
                    "INSERT INTO reports (player_id, report_id) VALUES (@playerId, @reportId) ON CONFLICT DO NOTHING", new { playerId, reportId }, t) == 0)
            {
                return WriteOutcome.Repeated;
            }
            await apply(c, t);
            await write.CommitAsync(cancel);
            return WriteOutcome.Done;
        }, cancel);

    private static async Task ApplyBehaviourAsync(DbConnection c, DbTransaction? t, long playerId, long levelId, string behavior)
    {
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
        }
    }

    private async Task ApplySolvedAsync(DbConnection c, DbTransaction? t, long playerId, long levelId, long seconds, bool ranked)
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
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
    }

    // Changes a counter of the hot order and moves the level to its new group; the offsets give the old values.
    private static async Task CountAsync(DbConnection c, DbTransaction? t, long levelId, string change, int likedBefore, int passedBefore)
    {
        LevelRow now = await c.QuerySingleAsync<LevelRow>($"UPDATE levels SET {change} WHERE id = @levelId RETURNING liked, passed", new { levelId }, t);
        await HotOrder.MoveAsync(c, t, levelId, (now.liked + likedBefore, now.passed + passedBefore), (now.liked, now.passed));
    }
}
