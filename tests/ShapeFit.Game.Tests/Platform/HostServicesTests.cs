/*
 * Drives the hub against a FakeHost and compares the ordered list of calls that reaches it. Hub()
 * installs the fake in the static HostSdk before the hub is created, and a recording LoginUp
 * handler afterwards. A test then plays the host's part by invoking the callbacks that the fake
 * has stored, and checks what the hub does with each answer.
 */
using ShapeFit.Game.Platform;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The mini-game host's login, recording and sharing as the hub drives them.</summary>
public sealed class HostServicesTests : HubFixture
{
    private static readonly HubConfig MiniGame = new() { Package = GameCallSDK.HostPackage, CurrChannel = ChannelType.TTMiniGame };
    private readonly FakeHost _host = new();
    private readonly List<string> _logins = new();

    /// <summary>
    /// Null cp and id are written as "none", while name and photo are printed as they come, so a
    /// login without a profile reads "c0de|||none|none".
    /// </summary>
    private GameCallSDK Hub(HubConfig? config = null)
    {
        GameCallSDK.HostSdk = _host;
        var hub = CreateHub(config ?? MiniGame);
        GameCallSDK.LoginUp = (code, name, photo, cp, id) => _logins.Add($"{code}|{name}|{photo}|{cp ?? "none"}|{id ?? "none"}");
        return hub;
    }

    [Theory]
    [InlineData(true, "c0de|Mei|http://pic|none|none")]
    [InlineData(false, "c0de|||none|none")]
    public void A_host_login_takes_the_profile_or_logs_in_without_it(bool profile, string login)
    {
        var hub = Hub();
        hub.Init(null);
        Assert.Equal(["login force=True"], _host.Calls);
        _host.LoginSuccess!("c0de", "anon", true);
        Assert.Equal("c0de", GameCallSDK.code_t);
        // The fake stores these callbacks only when GetUserInfo is called, so invoking one also
        // proves that the hub asked for the profile once the login had succeeded.
        if (profile) _host.ProfileSuccess!(new HostUserInfo("Mei", "http://pic"));
        else _host.ProfileFailed!("denied");
        Assert.Equal([login], _logins);
    }

    [Fact]
    public void A_failed_host_login_logs_nobody_in()
    {
        var hub = Hub();
        hub.Init(null);
        _host.LoginFailed!("cancelled");
        Assert.Empty(_logins);
        Assert.Contains("errMsg == cancelled", Logs.Messages);
        // The list still holds the single login, so a failure leads neither to a profile request
        // nor to a second attempt.
        Assert.Equal(["login force=True"], _host.Calls);
    }

    [Theory]
    [InlineData(VideoRecordState.Started, true)]
    [InlineData(VideoRecordState.Completed, false)]
    [InlineData(VideoRecordState.TooShort, false)]
    public void A_level_records_while_played_and_stops_only_a_running_recording(VideoRecordState state, bool stops)
    {
        var hub = Hub();
        hub.StartLuPing();
        // The fake's Start leaves State alone, so the test sets what the recorder reports before
        // the stop.
        _host.State = state;
        hub.StopLuPing();
        Assert.Equal(stops ? ["record audio=True max=600", "stop merge=True"] : ["record audio=True max=600"], _host.Calls);
        // StopCompleted stays null when the hub never called Stop; the conditional call then does
        // nothing and the path remains empty.
        _host.StopCompleted?.Invoke("ttfile://rec.mp4");
        Assert.Equal(stops ? "ttfile://rec.mp4" : "", hub.TTVideoPath);
    }

    [Theory]
    [InlineData(VideoRecordState.Started, false, null)]
    [InlineData(VideoRecordState.TooShort, false, "录制时间低于3秒！")]
    [InlineData(VideoRecordState.Completed, true, null)]
    public void Sharing_opens_the_dialog_only_for_a_completed_recording(VideoRecordState state, bool dialog, string? toast)
    {
        var hub = Hub();
        hub.isEnglish = false;
        var root = CreateAdRoot();
        _host.State = state;
        var ran = new List<string>();
        hub.ShareVideo(() => ran.Add("shared"), () => ran.Add("short"));

        Assert.Equal(dialog, _host.Calls.Contains("share video"));
        Assert.Equal(toast, ToastOf(root));
        Assert.Equal(state == VideoRecordState.TooShort ? ["short"] : [], ran);
        // Without a dialog the three share callbacks were never stored, and invoking them would
        // throw.
        if (!dialog) return;
        _host.ShareCancelled!();
        _host.ShareFailed!("no network");
        Assert.Empty(ran);
        _host.Shared!();
        Assert.Equal(["shared"], ran);
        Assert.Contains("分享成功", Logs.Messages);
    }

    [Fact]
    public void Without_the_recorder_package_recording_and_sharing_do_nothing()
    {
        // Only the package differs from MiniGame: the channel is the same and the fake still
        // offers a recorder, so the package decides that TTGameRecorder is null.
        var hub = Hub(MiniGame with { Package = 1 });
        hub.StartLuPing();
        hub.StopLuPing();
        hub.ShareVideo(() => throw new InvalidOperationException("must not run"), null);
        Assert.Empty(_host.Calls);
        Assert.Null(GameCallSDK.TTGameRecorder);
    }

    [Fact]
    public void Sharing_the_game_sends_the_invitation_record()
    {
        var hub = Hub();
        hub.ShareGame();
        Assert.Equal(["share app article " + GameCallSDK.ShareTitle], _host.Calls);
    }

    [Theory]
    [InlineData("ClickNorLevelEntrance", "event ClickNorLevelEntrance")]
    [InlineData("EnterLevel_5", "event EnterLevel_ level=5")]
    [InlineData("CompleteTime_37_95", "event CompleteTime_ level=37 time=95")]
    public void Mini_game_events_go_to_the_host_analytics(string funcName, string reported)
    {
        // Init is not called, so no login precedes the event in the list.
        Hub();
        GameCallSDK.AppCallSDKGameProgress(funcName);
        Assert.Equal([reported], _host.Calls);
    }
}
