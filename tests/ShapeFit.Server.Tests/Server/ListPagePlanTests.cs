using Npgsql;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Storage;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

/// <summary>
/// The shared plan of a hot list page on PostgreSQL. Made for a LIMIT it cannot see, the planner estimates a tenth
/// of the table, and for a table of wide rows a whole-table scan and sort then looks cheaper than the order's index:
/// every page would sort all levels.
/// </summary>
public sealed class ListPagePlanTests
{
    private readonly TestBackend.Postgres _backend = new();

    [SkippableFact]
    public async Task A_hot_page_planned_once_walks_the_orders_index_and_sorts_nothing()
    {
        Skip.If(_backend.Unavailable is not null, _backend.Unavailable);
        var options = new ServerOptions();
        Func<Task> cleanup = await _backend.PrepareAsync(options);
        try
        {
            await using (var database = new PostgresCommunityDatabase(options.PostgresConnection!))
            {
                await SchemaMigrator.MigrateAsync(database, default);
            }
            // Planned as the server's reads are, with the settings of their connections.
            await using var connection = new NpgsqlConnection(PostgresCommunityDatabase.ReadConnectionString(options.PostgresConnection!));
            await connection.OpenAsync();
            await RunAsync(connection, """
                INSERT INTO players(public_id, name, photo, created_at) VALUES ('maker', 'maker', '', 0);
                INSERT INTO levels(producer_id, level_info, outline_hash, piece_count, created_at, liked, passed)
                SELECT (SELECT id FROM players), repeat('x', 300), md5(g::text), 3, 0, g::BIGINT * 7919 % 50, g::BIGINT * 104729 % 100
                FROM generate_series(1, 200000) g;
                ANALYZE levels;
                """);
            string page = LevelStore.RemoteHotPageSql.Replace("@size", "$1").Replace("@offset", "$2");
            await RunAsync(connection, $"PREPARE page(INT, BIGINT) AS {page}");

            string plan = await PlanAsync(connection, "EXPLAIN EXECUTE page(10, 0)");

            Assert.Contains("Index Only Scan Backward using levels_hot", plan);
            Assert.DoesNotContain("Sort", plan);
            Assert.DoesNotContain("Seq Scan on levels", plan);
        }
        finally
        {
            await cleanup();
        }
    }

    private static async Task RunAsync(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<string> PlanAsync(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await using NpgsqlDataReader reader = await command.ExecuteReaderAsync();
        var lines = new List<string>();
        while (await reader.ReadAsync())
        {
            lines.Add(reader.GetString(0));
        }
        return string.Join('\n', lines);
    }
}
