using Npgsql;

namespace ShapeFit.Server.Tests.Support;

/// <summary>Where a test server keeps its data: a fresh SQLite file, or a fresh schema of the test PostgreSQL.</summary>
public abstract class TestBackend
{
    /// <summary>Environment variable with the connection string of the test PostgreSQL (set by run-tests.sh).</summary>
    public const string PostgresVariable = "SHAPEFIT_TEST_PG";

    /// <summary>Null when the backend can run here, else why not.</summary>
    public abstract string? Unavailable { get; }

    /// <summary>Points <paramref name="options"/> at new, empty storage; returns what removes it again.</summary>
    internal abstract Task<Func<Task>> PrepareAsync(ServerOptions options);

    /// <summary>A new SQLite file per server.</summary>
    public sealed class Sqlite : TestBackend
    {
        public override string? Unavailable => null;

        internal override Task<Func<Task>> PrepareAsync(ServerOptions options)
        {
            string folder = Directory.CreateTempSubdirectory("shapefit-server-test-").FullName;
            options.SqlitePath = Path.Combine(folder, "community.db");
            return Task.FromResult<Func<Task>>(() =>
            {
                Directory.Delete(folder, recursive: true);
                return Task.CompletedTask;
            });
        }
    }

    /// <summary>A new schema per server in the PostgreSQL named by <see cref="PostgresVariable"/>.</summary>
    public sealed class Postgres : TestBackend
    {
        private static readonly string? Connection = Environment.GetEnvironmentVariable(PostgresVariable);

        public override string? Unavailable => string.IsNullOrWhiteSpace(Connection) ? PostgresVariable + " is not set" : null;

        internal override async Task<Func<Task>> PrepareAsync(ServerOptions options)
        {
            string schema = "t" + Guid.NewGuid().ToString("N");
            await using (var admin = new NpgsqlConnection(Connection))
            {
                await admin.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", admin);
                await create.ExecuteNonQueryAsync();
            }
            options.PostgresConnection = new NpgsqlConnectionStringBuilder(Connection) { SearchPath = schema }.ToString();
            return async () =>
            {
                NpgsqlConnection.ClearAllPools();
                await using var admin = new NpgsqlConnection(Connection);
                await admin.OpenAsync();
                await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", admin);
                await drop.ExecuteNonQueryAsync();
            };
        }
    }
}
