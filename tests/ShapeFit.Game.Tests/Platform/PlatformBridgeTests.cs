/*
 * Checks the message path between the hub and its platform. Codes leave through AppCallSDK and go
 * to the plugin if the configuration has a platform package; with the default configuration they
 * are answered locally. Answers enter through SDKCallApp as "code|result" text and run the
 * continuation held in a hub field. Many tests fill such a field by hand and pass the message in
 * directly, which checks the answer without the request that would precede it. The plugin is
 * static on GameCallSDK and is set before the hub is created.
 */
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The platform start and codes: local answers without a platform, the plugin's calls and switches, callback dispatch, analytics.</summary>
public sealed class PlatformBridgeTests : HubFixture
{
    /// <summary>
    /// Calls are kept as text with their arguments, in order, except for getAndRe, which leaves no
    /// entry.
    /// </summary>
    private sealed class FakePlugin : IAppPlugin
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The same answer is given for whichever code is asked; its fields are separated by
        /// commas.
        /// </summary>
        public string Switch { get; set; } = "0";
        public bool Fail { get; set; }

        public void AppCallIOS(string code, string argument1, string argument2) => Record($"call {code} {argument1} {argument2}");

        public string AppCallIOSBackString(string code, string argument1, string argument2)
        {
            Record($"ask {code} {argument1} {argument2}");
            return Switch;
        }

        public string getAndRe(string code, string argument1, string argument2) => "";

        /// <summary>
        /// The four values are joined without separators, so "[]" means that they were all empty.
        /// </summary>
        public void getGameProgress(string eventName, string value1, string value2, string value3, string value4) =>
            Record($"event {eventName} [{value1}{value2}{value3}{value4}]");

        private void Record(string call)
        {
            // Throwing comes before recording, so a failed call leaves nothing in Calls.
            if (Fail) throw new InvalidOperationException("plugin gone");
            Calls.Add(call);
        }
    }

    [Fact]
    public void Without_a_platform_init_runs_the_continuation_before_it_returns()
    {
        var hub = CreateHub();
        var started = 0;
        // Init sends 800, 904 and 500. The local answer to 800 is 802, and that message runs the
        // continuation while Init is still on the stack.
        hub.Init(() => started++);
        Assert.Equal(1, started);
        Assert.True(hub.isInitSDK);
        Assert.Contains("ABCDE  收到消息：802|0", Logs.Messages);
        Assert.Contains("ABCDE  收到消息：904|0", Logs.Messages);
        Assert.Contains("ABCDE  收到消息：500|0", Logs.Messages);
    }

    /// <summary>
    /// The start code 800 is answered with a different code, 802; the other two come back unchanged
    /// with result 0.
    /// </summary>
    [Theory]
    [InlineData("800", "802|0")]
    [InlineData("51", "51|0")]
    [InlineData("905", "905|0")]
    public void Without_a_platform_every_code_is_answered_at_once(string code, string answer)
    {
        CreateHub();
        GameCallSDK.AppCallSDK(code);
        Assert.Contains("ABCDE  收到消息：" + answer, Logs.Messages);
    }

    [Fact]
    public void Without_a_plugin_every_switch_reads_off_and_a_gated_call_sends_nothing()
    {
        CreateHub();
        Assert.Equal(["0"], GameCallSDK.AppCallSDKReturnString("902"));
        Assert.Contains("abc 查询状态： 902", Logs.Messages);
        Assert.Empty(Logs.Errors);
        // A code that was sent would be answered locally and logged as "103|0", so the missing
        // line shows that the switch, which reads off, stopped the call.
        GameCallSDK.GatedCall("103");
        Assert.DoesNotContain("ABCDE  收到消息：103|0", Logs.Messages);
    }

    /// <summary>
    /// Both 801 and 802 count as started. The part after the bar is not looked at and may be
    /// absent, so "802|0" starts the hub just as "801|1" does.
    /// </summary>
    [Theory]
    [InlineData("801|1")]
    [InlineData("801|anything")]
    [InlineData("802|0")]
    [InlineData("801")]
    public void A_started_message_marks_the_platform_started_whatever_its_result(string message)
    {
        var hub = CreateHub(new HubConfig { Package = 3 });
        var started = 0;
        hub.InitAndroid = () => started++;
        hub.SDKCallApp(message);
        Assert.True(hub.isInitSDK);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// 52 and 57 are well-formed messages that do not start the platform; empty and null text must
    /// return without an exception.
    /// </summary>
    [Theory]
    [InlineData("52|0")]
    [InlineData("57|0")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_or_empty_messages_change_nothing(string? message)
    {
        var hub = CreateHub(new HubConfig { Package = 3 });
        hub.InitAndroid = () => throw new InvalidOperationException("must not run");
        hub.SDKCallApp(message);
        Assert.False(hub.isInitSDK);
    }

    [Fact]
    public void A_failing_continuation_is_logged_and_the_message_still_completes()
    {
        var hub = CreateHub(new HubConfig { Package = 3 });
        hub.InitAndroid = () => throw new InvalidOperationException("broken start");
        hub.SDKCallApp("801|1");
        // The flag is set even though the continuation threw, and the exception's text ends up in
        // the error log.
        Assert.True(hub.isInitSDK);
        Assert.Contains(Logs.Errors, l => l.Contains("broken start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("55|0", "free")]
    [InlineData("56|0", "double")]
    [InlineData("13|0", "restart")]
    [InlineData("150|0", "banner")]
    public void Reward_messages_run_their_continuation(string message, string expected)
    {
        // All four continuations are in place, so a message that ran a wrong one, or more than
        // one, would show in the list.
        var hub = CreateHub(new HubConfig { Package = 3 });
        var ran = new List<string>();
        hub._freeCoinSuccess = () => ran.Add("free");
        hub._doubleSuccess = () => ran.Add("double");
        hub._restartSuccess = () => ran.Add("restart");
        hub.reactiveBanner = () => ran.Add("banner");
        hub.SDKCallApp(message);
        Assert.Equal([expected], ran);
    }

    [Theory]
    [InlineData("53|0")]
    [InlineData("3|0")]
    public void A_level_unlock_video_runs_its_continuation_and_tells_the_listeners(string message)
    {
        var hub = CreateHub(new HubConfig { Package = 3 });
        var ran = new List<string>();
        hub.guanqiaSuccess = () => ran.Add("continuation");
        ShapeFit.Game.Core.CallBack listener = () => ran.Add("listener");
        ShapeFit.Game.Core.Messager.AddListener(ShapeFit.Game.Core.GameEvent.UnLockLevel, listener);
        hub.SDKCallApp(message);
        // Order matters here: the caller's own continuation runs before the UnLockLevel listeners
        // are told.
        Assert.Equal(["continuation", "listener"], ran);
    }

    [Fact]
    public void With_a_platform_codes_go_to_the_plugin_with_their_arguments()
    {
        var plugin = new FakePlugin();
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(new HubConfig { Package = 1 });
        var started = false;
        hub.Init(() => started = true);
        GameCallSDK.AppCallSDK("53", 7);
        GameCallSDK.AppCallSDK("54", "a", 2);

        // The plugin only records and sends no start message back, so the continuation is still
        // waiting after Init.
        Assert.False(started);
        // Missing arguments are filled with the text "strNull", and numbers arrive as text: code
        // 53 with 7 becomes "7 strNull".
        Assert.Equal(["call 800 strNull strNull", "call 904 strNull strNull", "call 500 strNull strNull", "call 53 7 strNull", "call 54 a 2"], plugin.Calls);
        Assert.Contains("800         检查-------", Logs.Messages);
    }

    /// <summary>
    /// Only the first comma-separated field counts: "3,60,0" is on because of the 3, while "2,1" is
    /// off although a 1 follows.
    /// </summary>
    [Theory]
    [InlineData("3,60,0", true)]
    [InlineData("1", true)]
    [InlineData("2,1", false)]
    [InlineData("0", false)]
    public void A_switch_is_on_when_its_first_field_is_one_or_three(string answer, bool enabled)
    {
        GameCallSDK.AppPlugin = new FakePlugin { Switch = answer };
        CreateHub(new HubConfig { Package = 1 });
        Assert.Equal(enabled, GameCallSDK.IsEnabled(GameCallSDK.AppCallSDKReturnString("119")));
    }

    [Fact]
    public void A_failing_plugin_is_logged_and_reads_as_off()
    {
        GameCallSDK.AppPlugin = new FakePlugin { Fail = true };
        CreateHub(new HubConfig { Package = 1 });
        GameCallSDK.AppCallSDK("104");
        Assert.Equal(["0"], GameCallSDK.AppCallSDKReturnString("104"));
        // One error comes from the call and one from the query; the query then falls back to "0",
        // which reads as off.
        Assert.Equal(2, Logs.Errors.Count(l => l.StartsWith("not find func", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_mini_game_channel_starts_at_once_and_enables_only_its_own_codes()
    {
        // This test sets neither a plugin nor a host, so the channel itself must start the hub and
        // answer the switches: 126 is on, 55 is off.
        var hub = CreateHub(new HubConfig { Package = 2, CurrChannel = ChannelType.TTMiniGame });
        var started = false;
        hub.Init(() => started = true);
        Assert.True(started);
        Assert.Equal(["0"], GameCallSDK.AppCallSDKReturnString("55"));
        Assert.Equal(["1"], GameCallSDK.AppCallSDKReturnString("126"));
    }

    [Fact]
    public void Analytics_log_the_event_and_go_to_the_plugin_with_empty_values()
    {
        var plugin = new FakePlugin();
        GameCallSDK.AppPlugin = plugin;
        // The default configuration is used on purpose here: events reach a plugin that is present
        // even when no package is chosen.
        CreateHub();
        GameCallSDK.AppCallSDKGameProgress("EnterLoadPanel");
        Assert.Contains("数据上报-----EnterLoadPanel", Logs.Messages);
        Assert.Equal(["event EnterLoadPanel []"], plugin.Calls);
    }

    [Fact]
    public void Analytics_without_a_plugin_are_dropped_after_a_log_line()
    {
        CreateHub();
        GameCallSDK.AppCallSDKGameProgress("ClickLevel_5");
        // The missing plugin is reported as an ordinary message, which keeps the error log empty.
        Assert.Contains("not find java class" + GameCallSDK.SDK_JAVA_CLASS, Logs.Messages);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The text is split at its underscores and the name keeps its trailing one:
    /// "CompleteTime_37_95" becomes "CompleteTime_" with level 37 and time 95. A third number, or a
    /// part that is not a number as in "Tip_x", gives no report at all.
    /// </summary>
    [Theory]
    [InlineData("ClickNorLevelEntrance", "ClickNorLevelEntrance", "")]
    [InlineData("EnterLevel_5", "EnterLevel_", "level=5")]
    [InlineData("CompleteTime_37_95", "CompleteTime_", "level=37 time=95")]
    [InlineData("CompleteTime_37_95_1", null, null)]
    [InlineData("Tip_x", null, null)]
    public void Mini_game_events_carry_at_most_two_numbers(string funcName, string? name, string? parameters)
    {
        var report = GameCallSDK.MiniGameEvent(funcName);
        Assert.Equal(name, report?.Name);
        Assert.Equal(parameters, report?.ParameterText.Trim());
    }
}
