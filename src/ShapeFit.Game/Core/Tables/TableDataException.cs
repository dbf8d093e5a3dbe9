namespace ShapeFit.Game.Core.Tables;

/// <summary>A table file or row that does not hold what its reader expects (duplicate or non-integer id, missing row or attribute).</summary>
/// <remarks>Raised by the loader and by lookups; every game caller catches it and logs, so it never reaches the frame loop.</remarks>
public sealed class TableDataException : Exception
{
    public TableDataException(string message) : base(message) { }

    public TableDataException(string message, Exception inner) : base(message, inner) { }
}
