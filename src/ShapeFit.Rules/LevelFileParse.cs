namespace ShapeFit.Rules;

/// <summary>What reading a level file found.</summary>
public enum LevelFileStatus
{
    /// <summary>Not a level file; <see cref="LevelFileParse.Error"/> says why. Also what a default result says.</summary>
    Malformed,

    /// <summary>A JSON object without a record list: a level without records.</summary>
    NoRecordList,

    /// <summary>A list of records (possibly empty).</summary>
    Read,
}

/// <summary>The result of <see cref="LevelFile.Parse"/>: the file when it was read, else a message.</summary>
public readonly record struct LevelFileParse(LevelFileStatus Status, LevelFile? File, string? Error)
{
    /// <summary>The message of a file without a record list, for callers that need records.</summary>
    public const string NoRecordListMessage = "level file: no \"levelObjects\" list";

    internal static LevelFileParse NoRecordList { get; } = new(LevelFileStatus.NoRecordList, null, NoRecordListMessage);

    internal static LevelFileParse Read(LevelFile file) => new(LevelFileStatus.Read, file, null);

    internal static LevelFileParse Malformed(string error) => new(LevelFileStatus.Malformed, null, error);
}
