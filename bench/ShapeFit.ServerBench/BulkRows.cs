using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace ShapeFit.ServerBench;

/// <summary>
/// Loads many rows into a freshly migrated database in big transactions, past the server's store: a million
/// levels through one publish each would take many minutes. Tables and columns are the bench's own constants.
/// </summary>
internal abstract class BulkRows : IAsyncDisposable
{
    /// <summary>Inserts <paramref name="rows"/>, each with a value per column, in a few big transactions.</summary>
    public abstract Task InsertAsync(string table, string[] columns, IEnumerable<object?[]> rows);

    /// <summary>Runs statements in one transaction.</summary>
    public abstract Task ExecuteAsync(string sql);

    public abstract ValueTask DisposeAsync();

    public static async Task<BulkRows> OpenSqliteAsync(string path)
    {
        // A connection of its own, outside the server's pool, with a cache large enough for the random inserts
        // into the unique outline index, and no waits for the disk: a crash only loses the bench's scratch file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        await connection.OpenAsync();
        await using (SqliteCommand setup = connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA cache_size=-1048576; PRAGMA synchronous=OFF; PRAGMA temp_store=MEMORY;";
            await setup.ExecuteNonQueryAsync();
        }
        return new SqliteBulk(connection);
    }

    public static async Task<BulkRows> OpenPostgresAsync(string connectionString)
    {
        var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        return new PostgresBulk(connection);
    }

    private sealed class SqliteBulk(SqliteConnection connection) : BulkRows
    {
        private const int RowsPerTransaction = 200_000;

        public override async Task InsertAsync(string table, string[] columns, IEnumerable<object?[]> rows)
        {
            using IEnumerator<object?[]> next = rows.GetEnumerator();
            bool more = next.MoveNext();
            while (more)
            {
                await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
                await using SqliteCommand insert = connection.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "$p" + i))})";
                SqliteParameter[] parameters = [.. columns.Select((_, i) => insert.Parameters.Add(new SqliteParameter("$p" + i, null)))];
                insert.Prepare();
                for (int n = 0; more && n < RowsPerTransaction; n++, more = next.MoveNext())
                {
                    object?[] row = next.Current;
                    for (int i = 0; i < row.Length; i++)
                    {
                        parameters[i].Value = row[i] ?? DBNull.Value;
                    }
                    insert.ExecuteNonQuery();
                }
                await transaction.CommitAsync();
            }
        }

        public override async Task ExecuteAsync(string sql)
        {
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            await using SqliteCommand command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync();
            await transaction.CommitAsync();
        }

        // The seeding wrote without waiting for the disk; its pages reach the disk now, with the log copied into
        // the file, rather than in the first checkpoint of the first measured round.
        public override async ValueTask DisposeAsync()
        {
            await using (SqliteCommand flush = connection.CreateCommand())
            {
                flush.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
                await flush.ExecuteNonQueryAsync();
            }
            string path = connection.DataSource;
            await connection.DisposeAsync();
            await using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            file.Flush(flushToDisk: true);
        }
    }

    private sealed class PostgresBulk(NpgsqlConnection connection) : BulkRows
    {
        public override async Task InsertAsync(string table, string[] columns, IEnumerable<object?[]> rows)
        {
            await using NpgsqlBinaryImporter copy = await connection.BeginBinaryImportAsync(
                $"COPY {table} ({string.Join(", ", columns)}) FROM STDIN (FORMAT BINARY)");
            foreach (object?[] row in rows)
            {
                await copy.StartRowAsync();
                foreach (object? value in row)
                {
                    await (value switch
                    {
                        null => copy.WriteNullAsync(),
                        long number => copy.WriteAsync(number, NpgsqlDbType.Bigint),
                        string text => copy.WriteAsync(text, NpgsqlDbType.Text),
                        byte[] bytes => copy.WriteAsync(bytes, NpgsqlDbType.Bytea),
                        _ => throw new ArgumentException("no column type for " + value.GetType()),
                    });
                }
            }
            await copy.CompleteAsync();
        }

        public override async Task ExecuteAsync(string sql)
        {
            await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync();
            await using var command = new NpgsqlCommand(sql, connection, transaction);
            await command.ExecuteNonQueryAsync();
            await transaction.CommitAsync();
        }

        public override ValueTask DisposeAsync() => connection.DisposeAsync();
    }
}
