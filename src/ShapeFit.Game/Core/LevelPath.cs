using System.Globalization;

namespace ShapeFit.Game.Core;

/// <summary>Where the built-in levels are: how many there are and the resource path of each one's asset.</summary>
public static class LevelPath
{
    /// <summary>Number of built-in levels (five chapters of 90).</summary>
    public const int Count = 450;

    /// <summary>Path of a built-in level's asset ("Maps/7").</summary>
    public static string Of(int level) => "Maps/" + level.ToString(CultureInfo.InvariantCulture);
}
