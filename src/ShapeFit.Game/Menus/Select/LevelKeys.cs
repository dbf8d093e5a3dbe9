using ShapeFit.Game.Core;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The per-level settings keys of the 450 built-in levels, made once: the wheel reads them while it turns.</summary>
public static class LevelKeys
{
    private static readonly string[] Locks = Make(SaveKeys.Lock);
    private static readonly string[] BestTimes = Make(SaveKeys.BestTime);

    /// <summary>The same key as <see cref="SaveKeys.Lock"/>.</summary>
    public static string Lock(int level) => InRange(level) ? Locks[level] : SaveKeys.Lock(level);

    /// <summary>The same key as <see cref="SaveKeys.BestTime"/>.</summary>
    public static string BestTime(int level) => InRange(level) ? BestTimes[level] : SaveKeys.BestTime(level);

    private static bool InRange(int level) => level >= 1 && level <= SaveKeys.LevelCount;

    private static string[] Make(Func<int, string> key)
    {
        var keys = new string[SaveKeys.LevelCount + 1];
        for (var level = 1; level <= SaveKeys.LevelCount; level++) keys[level] = key(level);
        return keys;
    }
}
