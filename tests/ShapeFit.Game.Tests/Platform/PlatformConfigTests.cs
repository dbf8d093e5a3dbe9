/*
 * Reads the platform settings through PlatformConfig, once from the shipped file and otherwise
 * from JSON given in the test. The reader is lenient about form, accepting comments, trailing
 * commas and unknown members, but strict about kinds: a value of the wrong type is reported and
 * not converted. The error log is part of each check, since a readable file must leave it empty
 * and an unreadable one must write to it.
 */
using ShapeFit.Game.Platform;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The platform settings file: what it configures, and the built-in defaults for a file that cannot be read.</summary>
public sealed class PlatformConfigTests : HubFixture
{
    [Fact]
    public void The_shipped_file_names_every_publisher_and_ad_unit()
    {
        var config = PlatformConfig.Load(World.Resources);
        // Ties the file to the constant in code: adding or dropping a publisher means changing
        // both.
        Assert.Equal(PlatformConfig.PublisherCount, config.Publishers.Count);
        Assert.All(config.Publishers, p => Assert.False(string.IsNullOrEmpty(p.Member) || string.IsNullOrEmpty(p.Name)));
        Assert.Equal(8, config.AdUnits.Count);
        Assert.Equal(1, config.DefaultPublisher);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Members_are_read_with_comments_and_trailing_commas_and_unknown_ones_are_ignored()
    {
        var config = PlatformConfig.Parse("""
            // shipped with the game
            {
              "adUnits": { "BannerID_GameBottom": "b1", },
              "publishers": [ { "member": "m", "name": "N", "extra": 1 }, { "name": "only a name" } ],
              "defaultPublisher": 2,
              "downloadBase": "https://example.invalid/apk/raw/",
              "future": { "anything": [1, 2] },
            }
            """);
        Assert.Equal(new Dictionary<string, string> { ["BannerID_GameBottom"] = "b1" }, config.AdUnits);
        // A publisher without a "member" stays in the list with an empty one, so the entries after
        // it keep their positions.
        Assert.Equal([new("m", "N"), new("", "only a name")], config.Publishers);
        Assert.Equal((2, "https://example.invalid/apk/raw/"), (config.DefaultPublisher, config.DownloadBase));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The rows cover a wrong kind for each member, a wrong kind inside a list or map, a root that
    /// is no object, text that breaks off, and no text at all. Neither "2" nor 2.5 is turned into a
    /// publisher number.
    /// </summary>
    [Theory]
    [InlineData("""{ "adUnits": ["a"] }""")]
    [InlineData("""{ "adUnits": { "a": 1 } }""")]
    [InlineData("""{ "publishers": { "member": "m" } }""")]
    [InlineData("""{ "publishers": [ "m" ] }""")]
    [InlineData("""{ "defaultPublisher": "2" }""")]
    [InlineData("""{ "defaultPublisher": 2.5 }""")]
    [InlineData("""{ "downloadBase": false }""")]
    [InlineData("""[]""")]
    [InlineData("""{ "adUnits": """)]
    [InlineData("")]
    public void A_file_that_cannot_be_read_leaves_the_defaults_and_says_so(string json)
    {
        var config = PlatformConfig.Parse(json);
        // The default publisher falls back to 1, not 0; the collections are empty rather than
        // null, so callers can read them without a check.
        Assert.Equal((0, 0, 1, ""), (config.AdUnits.Count, config.Publishers.Count, config.DefaultPublisher, config.DownloadBase));
        Assert.Contains(Logs.Errors, e => e.StartsWith("platform settings are not readable", StringComparison.Ordinal));
    }
}
