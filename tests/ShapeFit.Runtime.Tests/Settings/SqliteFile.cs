/*
 * Opens a SQLite file directly so that tests can query, alter or lock it independently of the
 * store under test. The path-based helpers open and close a connection for each call.
 */
using Microsoft.Data.Sqlite;

namespace ShapeFit.Runtime.Tests.Settings;

/// <summary>Direct access to a settings file, bypassing the store, to see what really is on disk.</summary>
internal static class SqliteFile
{
    /// <summary>
    /// Pooling is off because a pooled connection would keep the file open after being disposed,
    /// and with it the log files that some tests expect to vanish.
    /// </summary>
    public static SqliteConnection Open(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(string path, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open(path);
        return Scalar(connection, sql, parameters);
    }

    /// <summary>
    /// Returns the first column of the first row, or null when there is no row. SQLite integers
    /// arrive as long, so callers compare with values such as 200L.
    /// </summary>
    public static object? Scalar(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    public static void Execute(string path, string sql, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        using var connection = Open(path, mode);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
