/*
 * Checks the wording of the browser's statistics lines in Chinese and English, and how a desktop
 * device gets its community identity and logs in with it. The text tests switch the hub's language
 * between two calls of the same line. The identity tests ask twice over one settings store, and
 * the login tests watch the requests recorded by the host before and after something needs a
 * login.
 */
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Platform;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>The statistics lines in both languages, from the shipped table; and this device's community identity.</summary>
public sealed class BrowserTextsTests : HubFixture
{
    /// <summary>
    /// Each line is a function because its language is chosen when it runs, after the test has set
    /// up the hub. The values cover the edge cases: a time of 0 means none yet, likes add the local
    /// change (4 - 1 = 3, "41" + 1 = 42), text that is no number counts as 0, and a row's place
    /// counts from zero, so 0 reads as first, while the rank is shown as given.
    /// </summary>
    public static TheoryData<string, Func<string>, string, string> Lines => new()
    {
        { "rank", () => BrowserTexts.RankLine(3), "第3名", "No. 3" },
        { "best time", () => BrowserTexts.BestTimeLine(42), "最快时长: 42秒", "Best time: 42s" },
        { "no best time", () => BrowserTexts.BestTimeLine(0), "最快时长:  暂无", "No best time yet" },
        { "solved", () => BrowserTexts.SolvedLine(7), "完成人数: 7", "Solved by: 7" },
        { "joined", () => BrowserTexts.JoinedLine(9), "参与人数: 9", "Played by: 9" },
        { "level likes with a change", () => BrowserTexts.LevelLikesLine(4, -1), "获得赞数量: 3", "Likes: 3" },
        { "maker", () => BrowserTexts.MakerLine("Ann"), "作者ID:  \tAnn", "Maker:  \tAnn" },
        { "maker's pictures as text", () => BrowserTexts.MakerSolvedLine("12"), "完成图片数量:  12张", "Pictures solved:  12" },
        { "maker's likes", () => BrowserTexts.MakerLikesLine("41", 1), "获赞数量:  42", "Likes received:  42" },
        { "maker's likes not a number", () => BrowserTexts.MakerLikesLine("many", 0), "获赞数量:  0", "Likes received:  0" },
        { "maker's levels", () => BrowserTexts.MakerLevelsLine(5), "制图数量:  5", "Levels made:  5" },
        { "row place", () => BrowserTexts.RowPlaceLine(0), "第1名 ", "No. 1 " },
        { "row time", () => BrowserTexts.RowTimeLine(61), "61秒", "61s" },
        { "hot rank", () => BrowserTexts.HotRankLine(2), "热榜排名:2", "Hot list: #2" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_reads_in_both_languages(string what, Func<string> line, string chinese, string english)
    {
        var hub = CreateHub();
        hub.isEnglish = false;
        Assert.Equal(chinese, line());
        hub.isEnglish = true;
        // Compared by hand so that a failure can name the line concerned.
        Assert.True(english == line(), what);
    }

    [Fact]
    public void A_device_keeps_its_id_and_name_and_two_devices_differ()
    {
        var first = DesktopIdentity.Identity(World.Settings);
        // The first call makes the identity and stores it in the settings; the second must read
        // the same one back.
        Assert.Equal(first, DesktopIdentity.Identity(World.Settings));
        Assert.Matches("^[0-9a-f]{32}$", first.Device);
        Assert.Matches("^\\D+\\d{2}$", first.Name);
        var other = DesktopIdentity.Identity(new MemorySettingsStore());
        // Only the device ids are compared, as two generated names could happen to match.
        Assert.NotEqual(first.Device, other.Device);
    }

    [Theory]
    [InlineData(false, "^[^A-Za-z]+\\d{2}$")]
    [InlineData(true, "^[A-Z][a-z]+[A-Z][a-z]+\\d{2}$")]
    public void A_generated_name_is_in_the_language_shown_when_it_is_made_and_then_kept(bool english, string pattern)
    {
        var made = DesktopIdentity.Identity(World.Settings, english);
        Assert.Matches(pattern, made.Name);
        // Asks in the other language over the same settings: the stored name wins and is not made
        // anew.
        Assert.Equal(made, DesktopIdentity.Identity(World.Settings, !english));
    }

    [Theory]
    [InlineData(0, null, true)]
    [InlineData(1, null, false)]
    [InlineData(0, "android-sim", false)]
    public void Only_a_desktop_without_a_platform_logs_in_with_the_device_once_it_is_needed(int package, string? platform, bool logsIn)
    {
        CreateHub(new HubConfig { Package = package });
        var manager = NewLevelDataManger.CreateObject(World, new CommunityConfig(CommunityFixture.FakeBase), null)!;
        DesktopIdentity.Attach(manager, new GameOptions(Package: package, Platform: platform));
        Host.RunFor(1f);
        // Attaching alone must send nothing, so a login seen later can only come from the report
        // made below.
        Assert.False(Host.Http.Requests.Any(), "a login before the community section opens or a report waits");
        // A report made before any login waits for one.
        manager.Reported("", "7", ShapeFit.Protocol.Behavior.join, null);
        Host.RunFor(1f);
        // The waiting report brings a login only for package 0 with no platform; in the other two
        // cases it must not trigger one from here.
        Assert.Equal(logsIn, Host.Http.Requests.Any(r => r.Url.EndsWith(ShapeFit.Protocol.CommunityPaths.Login, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_desktop_logs_in_when_the_community_section_opens()
    {
        CreateHub(new HubConfig { Package = 0 });
        var manager = NewLevelDataManger.CreateObject(World, new CommunityConfig(CommunityFixture.FakeBase), null)!;
        DesktopIdentity.Attach(manager, new GameOptions());
        Host.RunFor(1f);
        Assert.False(Host.Http.Requests.Any(), "a login while the community section is closed");
        // Opening the section is the only change between the two checks, so it is what sets off
        // the login.
        manager.isGame = true;
        Host.RunFor(1f);
        Assert.Contains(Host.Http.Requests, r => r.Url.EndsWith(ShapeFit.Protocol.CommunityPaths.Login, StringComparison.Ordinal));
    }
}
