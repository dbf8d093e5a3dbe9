/*
 * Pins the exact strings under which progress is stored, since a changed spelling would make
 * existing saved values unreachable. It also checks how chapter and level combine into one running
 * number, and how two kinds of value share a key in the settings store.
 */
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

public sealed class SaveKeysTests
{
    [Theory]
    [InlineData("lock", 91, "lock91")]
    [InlineData("zhangjieLock", 2, "zhangjieLock2")]
    [InlineData("adsTime", 3, "3_ADsTime")]
    [InlineData("max", 5, "max5")]
    [InlineData("bestTime", 37, "37")]
    [InlineData("bestTime", 450, "450")]
    [InlineData("shouzhi", 1, "shuzhiEffeect1")]
    public void BuiltKeysAreTheStoredSpellings(string builder, int number, string expected)
    {
        // Theory data must be constant, so a name selects the builder. The last arm serves
        // "shouzhi" but would also take a misspelled name.
        var key = builder switch
        {
            "lock" => SaveKeys.Lock(number),
            "zhangjieLock" => SaveKeys.ZhangjieLock(number),
            "adsTime" => SaveKeys.AdsTime(number),
            "max" => SaveKeys.Max(number),
            "bestTime" => SaveKeys.BestTime(number),
            _ => SaveKeys.ShouzhiEffect(number),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void LastLevelOfAChapterOpensTheNextChaptersFirstLevel()
    {
        // Level 90 of chapter 1 is number 90, so the next is 91, which must equal level 1 of
        // chapter 2.
        var next = SaveKeys.GlobalLevel(1, 90) + 1;
        Assert.Equal("lock91", SaveKeys.Lock(next));
        Assert.Equal(SaveKeys.Lock(SaveKeys.GlobalLevel(2, 1)), SaveKeys.Lock(next));
    }

    [Fact]
    public void LevelStateStringAndBestTimeShareOneKey()
    {
        var store = new MemorySettingsStore();
        var key = SaveKeys.BestTime(1);
        store.SetString(key, SaveKeys.LevelStateUnlock);

        // A string value reads as the comparison default, so the first win always records its time.
        Assert.Equal(SaveKeys.BestTimeCompareDefault, store.GetInt(key, SaveKeys.BestTimeCompareDefault));
        store.SetInt(key, 42);
        Assert.Equal(42, store.GetInt(key, SaveKeys.BestTimeCompareDefault));
        // Writing the time replaces the state string under the same key, so reading it as a string
        // now gives the default.
        Assert.Equal("", store.GetString(key));
    }
}
