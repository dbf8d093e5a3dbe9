namespace ShapeFit.Runtime;

/// <summary>A SQLite call failed; carries SQLite's extended result code and its message.</summary>
internal sealed class SqliteFailureException(int extendedCode, string message)
    : Exception($"SQLite error {extendedCode}: {message}")
{
    /// <summary>The extended result code, e.g. SQLITE_BUSY_SNAPSHOT; its low byte is the primary code.</summary>
    public int ExtendedCode { get; } = extendedCode;

    /// <summary>The primary result code (SQLITE_BUSY, SQLITE_CORRUPT, ...).</summary>
    public int PrimaryCode => ExtendedCode & 0xFF;
}
