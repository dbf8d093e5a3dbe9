/*
 * Plays both ends of the hub's switch traffic: a ScriptedPlugin records the codes that go out, and
 * the tests hand back JSON replies through ThreadGetState or let the mini-game channel answer by
 * itself. GameCallSDK is static, so a plugin, host or login callback assigned there is what the
 * hub uses; where a test needs a plugin or host, it assigns it before CreateHub. Package and
 * CurrChannel in the HubConfig choose the route a code takes. Results are read from the plugin's
 * Queried and Sent lists, from the host and from the log.
 */
using ShapeFit.Game.Platform;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>Asynchronous switch queries: one pending handler per code, answered at most once; the login hand-over; quitting.</summary>
public sealed class SwitchQueryTests : HubFixture
{
    /// <summary>
    /// The id picks the pending handler that the reply goes to; the interval is fixed at "30".
    /// </summary>
    private static string Reply(string id, string state = "1") => new AndroidMessage { id = id, state = state, timeInterval = "30" }.ToJson();

    [Fact]
    public void A_second_query_for_the_same_code_replaces_the_first_and_runs_once()
    {
        var plugin = new ScriptedPlugin();
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(new HubConfig { Package = 1 });
        var ran = new List<string>();
        GameCallSDK.SendQueryStateID("104", _ => ran.Add("first"));
        GameCallSDK.SendQueryStateID("104", m => ran.Add("second " + m.state));

        hub.ThreadGetState(Reply("104"));
        // The first reply has used up the handler, so this one finds none waiting and causes the
        // single logged error.
        hub.ThreadGetState(Reply("104"));

        Assert.Equal(["second 1"], ran);
        // Replacing a handler does not hold back its query: both calls reach the plugin, though
        // one handler remains.
        Assert.Equal(["104", "104"], plugin.Queried);
        Assert.Equal(["异步查询状态 出错"], Logs.Errors);
        Assert.Equal("104", hub.messageJson?.id);
    }

    /// <summary>
    /// Covers text that is not JSON, no text at all, and valid JSON of the wrong shape (an array
    /// instead of an object).
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    public void An_unreadable_reply_is_logged_and_keeps_the_handler(string message)
    {
        GameCallSDK.AppPlugin = new ScriptedPlugin();
        var hub = CreateHub(new HubConfig { Package = 1 });
        var ran = 0;
        GameCallSDK.SendQueryStateID("126", _ => ran++);
        hub.ThreadGetState(message);
        // A good reply after the bad one proves that the handler is still pending: ran becomes 1
        // and the error count stays at one.
        hub.ThreadGetState(Reply("126"));
        Assert.Equal(1, ran);
        Assert.Single(Logs.Errors);
    }

    [Theory]
    [InlineData("126", "1")]
    [InlineData("104", "0")]
    public void The_mini_game_channel_answers_a_query_at_once(string code, string state)
    {
        // No plugin is assigned here. The handler runs inside SendQueryStateID, so the reply can
        // be checked on the next line without a frame or a ThreadGetState call.
        CreateHub(new HubConfig { Package = 2, CurrChannel = ChannelType.TTMiniGame });
        AndroidMessage? reply = null;
        GameCallSDK.SendQueryStateID(code, m => reply = m);
        Assert.Equal(new AndroidMessage { id = code, state = state, timeInterval = "30", totalClickTime = "0", act = "60" }, reply);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("3", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    public void Gated_calls_send_only_when_the_first_field_is_one_or_three(string state, bool sent)
    {
        // Code 103 answers with a comma-separated list and 132 with a bare value, so the first
        // field must be found in both forms. State "3" gives "3,30,0" and "3", and both codes are
        // sent; state "2" sends neither.
        var plugin = new ScriptedPlugin { Switches = { ["103"] = state + ",30,0", ["132"] = state } };
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(new HubConfig { Package = 1 });
        hub.KaiPing();
        hub.InformationBoard();
        Assert.Equal(sent ? ["103", "132"] : [], plugin.Sent);
    }

    [Fact]
    public void The_mini_game_channel_ignores_codes_it_has_no_action_for()
    {
        var host = new FakeHost();
        GameCallSDK.HostSdk = host;
        CreateHub(new HubConfig { Package = 2, CurrChannel = ChannelType.TTMiniGame });
        foreach (var code in new[] { "112", "104", "126", "55", "500" }) GameCallSDK.AppCallSDK(code);
        Assert.Empty(host.Calls);
        // A message that the hub answers itself is logged with this prefix, so its absence shows
        // that the codes were dropped there as well.
        Assert.DoesNotContain(Logs.Messages, l => l.StartsWith("ABCDE", StringComparison.Ordinal));
    }

    [Fact]
    public void An_android_login_record_logs_the_player_in_and_an_empty_one_asks_again()
    {
        var plugin = new ScriptedPlugin();
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(new HubConfig { Package = 1 });
        var logins = new List<string>();
        // The brackets make empty values visible: "[] Mei [] oppo 42" means that code and photo
        // came through empty.
        GameCallSDK.LoginUp = (code, name, photo, cp, id) => logins.Add($"[{code}] {name} [{photo}] {cp} {id}");

        hub.SDKSendInfoToApp("");
        hub.SDKSendInfoToApp(null);
        hub.SDKSendInfoToApp(new OPPOLogin { ssoid = "42", userName = "Mei", channel = 3 }.ToJson());
        hub.SDKSendInfoToApp("{broken");

        // The empty string and null each send one 500. The broken JSON sends nothing and gives the
        // one logged error instead.
        Assert.Equal(["500", "500"], plugin.Sent);
        Assert.Equal(["[] Mei [] oppo 42"], logins);
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Quitting_leaves_the_exit_dialog_to_the_platform_while_ads_are_on()
    {
        var plugin = new ScriptedPlugin();
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(new HubConfig { Package = 1 });
        hub.QuitGame();
        Assert.Equal([ADsID.QuitGame], plugin.Sent);
        Assert.False(Host.Shell.QuitRequested);
    }

    [Fact]
    public void Plugin_messages_from_other_threads_reach_the_hub_on_the_next_frame()
    {
        var hub = CreateHub(new HubConfig { Package = 1 });
        var channel = new PlatformMessageChannel(World);
        var started = 0;
        hub.InitAndroid = () => started++;
        // Each thread sends two messages that can be delivered and two that cannot: an unknown
        // operation and an unknown object.
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            channel.SendMessage(GameCallSDK.ObjectName, PlatformMessageChannel.SDKCallApp, "801|0");
            channel.SendMessage(GameCallSDK.ObjectName, PlatformMessageChannel.GetCompanyName, "Harbor Light Media");
            channel.SendMessage(GameCallSDK.ObjectName, "NoSuchOperation", "x");
            channel.SendMessage("NoSuchObject", PlatformMessageChannel.SDKCallApp, "801|0");
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining first means that the zero below shows delivery waiting for a frame, not threads
        // that are still running.
        threads.ForEach(t => t.Join());
        Assert.Equal(0, started);

        Host.Frame();

        Assert.Equal(4, started);
        Assert.Equal("Harbor Light Media", hub.companyName);
        // Four threads with two undeliverable messages each make eight errors; the bad messages do
        // not stop the good ones.
        Assert.Equal(8, Logs.Errors.Count());
    }

    [Theory]
    [InlineData(0, "Image_Service", false, new string[0])]
    [InlineData(1, "Image_Service", true, new string[0])]
    [InlineData(1, PackInQuDao.MoreGameName, true, new[] { "904" })]
    public void Platform_only_elements_show_beside_a_platform_and_tell_it_when_they_go(int package, string name, bool shown, string[] sent)
    {
        var plugin = new ScriptedPlugin();
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(new HubConfig { Package = package });
        var element = World.CreateObject(name);
        // The component acts as it is added: without a platform (package 0) it hides its element,
        // and under the more-games name it also queries switch 902.
        element.AddComponent<PackInQuDao>();

        Assert.Equal(shown, element.ActiveSelf);
        Assert.Equal(name == PackInQuDao.MoreGameName ? ["902"] : [], plugin.Queried);
        // With package 0 the hub answers the codes itself, so what the plugin received is compared
        // only for the other packages.
        if (package != 0) Assert.Equal(sent, plugin.Sent);
        if (name == PackInQuDao.MoreGameName)
        {
            element.SetActive(false);
            hub.ThreadGetState(Reply("902"));
            Assert.True(element.ActiveSelf); // the switch reply shows it again
        }
        // The more-games element has been hidden once already, so the check looks at the last code
        // sent and not at the whole list.
        element.SetActive(false);
        if (package == 0) Assert.Contains("ABCDE  收到消息：905|0", Logs.Messages); // answered at once by the hub
        else Assert.Equal("905", plugin.Sent.Last());
    }
}
