using SQLitePCL;

namespace ShapeFit.Runtime;

/// <summary>One prepared SQLite statement: bind by 1-based index, step, read columns by 0-based index.</summary>
/// <remarks>Text goes in and out as UTF-8 with an explicit length, so strings holding NUL characters survive.</remarks>
internal sealed class SqliteStatement : IDisposable
{
    private readonly SqliteHandle _connection;
    private readonly sqlite3_stmt _stmt;

    internal SqliteStatement(SqliteHandle connection, sqlite3_stmt stmt)
    {
        _connection = connection;
        _stmt = stmt;
    }

    public void BindText(int index, string value) => _connection.Check(raw.sqlite3_bind_text(_stmt, index, value));

    public void BindInteger(int index, long value) => _connection.Check(raw.sqlite3_bind_int64(_stmt, index, value));

    public void BindNull(int index) => _connection.Check(raw.sqlite3_bind_null(_stmt, index));

    /// <summary>Advances to the next row; false once the statement has finished.</summary>
    public bool Step() => _connection.Check(raw.sqlite3_step(_stmt)) == raw.SQLITE_ROW;

    /// <summary>Runs the statement to its end and makes it ready to run again, whether or not it failed.</summary>
    public void Run()
    {
        try
        {
            while (Step()) { }
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>Rewinds the statement so its read transaction ends; any error was already thrown by <see cref="Step"/>.</summary>
    public void Reset() => raw.sqlite3_reset(_stmt);

    public bool IsNull(int column) => raw.sqlite3_column_type(_stmt, column) == raw.SQLITE_NULL;

    public bool IsInteger(int column) => raw.sqlite3_column_type(_stmt, column) == raw.SQLITE_INTEGER;

    public bool IsText(int column) => raw.sqlite3_column_type(_stmt, column) == raw.SQLITE_TEXT;

    public long Integer(int column) => raw.sqlite3_column_int64(_stmt, column);

    /// <summary>The column as text ("" for NULL).</summary>
    public string Text(int column) => raw.sqlite3_column_text(_stmt, column).utf8_to_string() ?? "";

    public void Dispose() => _stmt.Dispose();
}
