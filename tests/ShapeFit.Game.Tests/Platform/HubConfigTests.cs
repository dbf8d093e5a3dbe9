/*
 * Follows the hub's settings through their three stages: Parse reads the JSON, With lays the
 * command line over it, and the hub copies the result at creation. Resolve joins the first two,
 * starting from the file in the resources or from the defaults when there is none. Bad input never
 * stops the start: it costs a log line and the affected fields keep their defaults. Comparisons
 * use whole HubConfig records where possible, so a change to a field the test did not mean to
 * touch shows up as well.
 */
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The hub's settings file and the command line's overrides.</summary>
public sealed class HubConfigTests : HubFixture
{
    [Fact]
    public void The_shipped_file_is_a_desktop_build_without_platform_that_lets_the_menu_pick_chinese()
    {
        var config = HubConfig.Resolve(new GameOptions(), World.Resources);
        Assert.Equal(0, config.Package);
        Assert.Equal(ChannelType.Android, config.CurrChannel);
        Assert.False(config.IsChanged);
        Assert.False(config.Dev);
        Assert.NotEmpty(config.Version);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// IsChanged turns true only with a language that is recognised, in either letter case; "fr"
    /// changes nothing. A simulated platform brings its own package and channel, but an explicit
    /// package wins: "minigame-sim" with package 1 keeps the mini-game channel and takes 1 instead
    /// of 2.
    /// </summary>
    public static TheoryData<GameOptions, HubConfig> Overrides => new()
    {
        { new GameOptions(Language: "zh"), new HubConfig { IsEnglish = false, IsChanged = true } },
        { new GameOptions(Language: "EN"), new HubConfig { IsEnglish = true, IsChanged = true } },
        { new GameOptions(Language: "fr"), new HubConfig { IsEnglish = true, IsChanged = false } },
        { new GameOptions(Package: 2, Channel: "minigame"), new HubConfig { Package = 2, CurrChannel = ChannelType.TTMiniGame, IsChanged = false } },
        { new GameOptions(Channel: "ios"), new HubConfig { IsChanged = false } },
        { new GameOptions(Dev: true), new HubConfig { Dev = true, IsChanged = false } },
        { new GameOptions(Platform: "android-sim"), new HubConfig { Package = 1, IsChanged = false } },
        { new GameOptions(Platform: "minigame-sim"), new HubConfig { Package = 2, CurrChannel = ChannelType.TTMiniGame, IsChanged = false } },
        { new GameOptions(Platform: "minigame-sim", Package: 1), new HubConfig { Package = 1, CurrChannel = ChannelType.TTMiniGame, IsChanged = false } },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_command_line_overrides_language_package_channel_and_developer_mode(GameOptions options, HubConfig expected)
    {
        // IsChanged starts as false so that a true in the result can come only from the language
        // option. Version and company have no option here and must come through as the file gave
        // them.
        var file = new HubConfig { IsChanged = false, Version = "v", CompanyName = "c" };
        Assert.Equal(expected with { Version = "v", CompanyName = "c" }, file.With(options));
    }

    /// <summary>
    /// The last number counts log lines. The second row has three bad fields, "three", "moon" and a
    /// number for a flag, and so gives 3; the unknown "extra" costs nothing. A package of 1.5 is
    /// refused rather than rounded. Text that is no object, or breaks off, gives a single line and
    /// all defaults.
    /// </summary>
    [Theory]
    [InlineData("""{"package": 3, "channel": "TTMiniGame", "version": "9.1", "companyName": "Acme", "isChanged": true, "isEnglish": false}""", 3, ChannelType.TTMiniGame, "9.1", false, 0)]
    [InlineData("""{"package": "three", "channel": "moon", "isEnglish": 1, "extra": [1]}""", 0, ChannelType.Android, null, true, 3)]
    [InlineData("""{"package": 1.5}""", 0, ChannelType.Android, null, true, 1)]
    [InlineData("""[1, 2]""", 0, ChannelType.Android, null, true, 1)]
    [InlineData("""{"package": """, 0, ChannelType.Android, null, true, 1)]
    /// <remarks>A null version stands for the default: the version the build stamped.</remarks>
    public void A_bad_field_keeps_its_default_with_a_log_line_and_the_rest_still_counts(string json, int package, ChannelType channel, string? version, bool english, int errors)
    {
        var config = HubConfig.Parse(json);
        var expectedVersion = version ?? ProductInfo.VersionOf(typeof(HubConfig).Assembly);
        Assert.Equal((package, channel, expectedVersion, english), (config.Package, config.CurrChannel, config.Version, config.IsEnglish));
        Assert.Equal(errors, Logs.Errors.Count());
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_a_log_line()
    {
        // A fresh GUID in the folder name makes sure the folder does not exist on the machine that
        // runs the test.
        World.Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "shapefit-none-" + Guid.NewGuid().ToString("N"));
        var config = HubConfig.Resolve(new GameOptions(Package: 4), World.Resources);
        // The command line still applies on top of the defaults, so package 4 survives the missing
        // file.
        Assert.Equal(new HubConfig { Package = 4 }, config);
        Assert.Contains(Logs.Errors, l => l.Contains(HubConfig.FilePath, StringComparison.Ordinal));
    }

    [Fact]
    public void The_hub_takes_its_scene_configuration_from_the_settings()
    {
        // Package, channel and language all differ from the defaults, so a value the hub failed to
        // copy could not pass unnoticed.
        var hub = CreateHub(new HubConfig { Package = 2, CurrChannel = ChannelType.TTMiniGame, Version = "1.2", CompanyName = "Acme", IsChanged = false, IsEnglish = false, Dev = true });
        Assert.Equal((2, ChannelType.TTMiniGame, "1.2", "Acme", false, false, true),
            (hub.Package, hub.CurrChannel, hub.Version, hub.companyName, hub.isChanged, hub.isEnglish, hub.DevMode));
    }
}
