/*
 * Compares the number stored in schema_version with the length of the database's Migrations list
 * and runs the entries beyond it in list order. Lock, read, steps and new version share one
 * transaction, so a step that throws leaves both schema and version as they were.
 */
using Dapper;

namespace ShapeFit.Server.Storage;

/// <summary>Brings a database's schema to the newest version at start-up, once even when several instances start together.</summary>
internal static class SchemaMigrator
{
    /// <summary>Applies the missing steps in one transaction; returns the version the schema now has.</summary>
    public static async Task<int> MigrateAsync(CommunityDatabase database, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The lock comes before the version is read: an instance that had to wait then sees the
        // committed version and finds no steps left.
        await database.LockForMigrationAsync(connection, transaction);
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction: transaction);
        int? stored = await connection.QuerySingleOrDefaultAsync<int?>("SELECT version FROM schema_version", transaction: transaction);
        int version = stored ?? 0;
        IReadOnlyList<string> steps = database.Migrations;
        if (version > steps.Count)
        {
            throw new InvalidOperationException($"the database has schema version {version}, newer than this server's {steps.Count}");
        }
        // The version counts applied steps, so steps[i] leads from version i to i + 1; at version
        // 2 of 4, entries 2 and 3 run.
        for (int i = version; i < steps.Count; i++)
        {
            await connection.ExecuteAsync(steps[i], transaction: transaction);
        }
        // Null means the table has no row yet, which differs from a stored 0: an UPDATE would then
        // change nothing.
        if (stored is null)
        {
            await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", new { v = steps.Count }, transaction);
        }
        else if (version != steps.Count)
        {
            await connection.ExecuteAsync("UPDATE schema_version SET version = @v", new { v = steps.Count }, transaction);
        }
        await transaction.CommitAsync(cancel);
        return steps.Count;
    }
}
