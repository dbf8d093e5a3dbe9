namespace ShapeFit.Game.Core.Tables;

/// <summary>The names of the configuration tables, in load order.</summary>
public static class ConfigFilesName
{
    public const string Language = "language";
    public const string LevelState = "levelState";

    public static List<string> GetAllName() => [Language, LevelState];
}
