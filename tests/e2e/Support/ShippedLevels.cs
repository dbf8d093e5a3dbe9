using ShapeFit.Rules;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>The level files shipped beside the game program that the tests start.</summary>
public static class ShippedLevels
{
    /// <summary>Built-in level <paramref name="level"/> as the game reads it.</summary>
    public static LevelFile Read(int level)
    {
        var path = Path.Combine(Path.GetDirectoryName(Programs.Game)!, "content", "Maps", $"{level}.json");
        var parsed = LevelFile.Parse(File.ReadAllText(path));
        return parsed.File ?? throw new InvalidDataException($"{path}: {parsed.Error}");
    }
}
