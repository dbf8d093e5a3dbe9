using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>The whole game on the headless host against the community server in this process over a SQLite file, with other players beside it.</summary>
public abstract class BrowserFixture : CommunityFixture, IAsyncLifetime
{
    protected BrowserFixture() : this(LiveTransport)
    {
    }

    /// <summary>A fixture whose requests travel through <paramref name="transport"/> (which may hold some back).</summary>
    protected BrowserFixture(IHttpTransport transport) : base(new HostServices { Http = transport })
    {
    }

    protected LiveServer Server { get; private set; } = null!;

    protected CommunityPlayers Others { get; private set; } = null!;

    protected NewLevelDataManger Manager => NewLevelDataManger.Inst!;

    protected WorldRanking Browser => WorldRanking.Find(World)!;

    public async Task InitializeAsync()
    {
        Server = await LiveServer.StartAsync();
        Others = new CommunityPlayers(Server.BaseAddress);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>Starts the game on the main menu, logged in with this device's identity.</summary>
    protected void Boot()
    {
        GameBoot.Install(World, new GameOptions(Server: Server.BaseAddress, Package: 0, Dev: true));
        Host.RunFor(1f);
        // The desktop logs in when the community section opens; these tests want the player known before that.
        Manager.isGame = true;
        Assert.True(RunUntil(() => Manager.playerID.Length > 0), "no login");
        Manager.isGame = false;
    }

    /// <summary>Opens the browser from the main menu and waits until its first page shows.</summary>
    protected WorldRanking OpenBrowser()
    {
        var before = ListAnswers;
        Host.Click(UIRoot.Instance!.mainPanel!.newLevel!.Owner);
        Assert.True(RunUntil(() => ListAnswers > before), "the list did not come");
        return Browser;
    }

    /// <summary>Rebuilds of the list so far (each answer to a list request makes one).</summary>
    protected int ListAnswers => Logs.Messages.Count(m => m.StartsWith("browser: ", StringComparison.Ordinal) && m.Contains(" list shows ", StringComparison.Ordinal));

    /// <summary>List requests sent for <paramref name="page"/> so far.</summary>
    protected int ListRequests(int page, int size = 10) => Logs.Messages.Count(m => m.StartsWith("读取服务器列表" + page + "--" + size, StringComparison.Ordinal));

    /// <summary>Waits for every list request sent so far to be answered.</summary>
    protected void SettleList()
    {
        var sent = Logs.Messages.Count(m => m.StartsWith("读取服务器列表", StringComparison.Ordinal));
        Assert.True(RunUntil(() => ListAnswers >= sent), "list answers missing");
        Host.Frames(2);
    }

    /// <summary>The entries shown, top first.</summary>
    protected List<WorldRankingItem> Entries() =>
        Browser.Content!.Owner.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<WorldRankingItem>()!).ToList();

    /// <summary>Opens a level's page from its entry and waits for its details.</summary>
    protected WorldLevel OpenLevel(WorldRankingItem entry)
    {
        var before = Logs.Messages.Count(m => m.Contains("browser: level ", StringComparison.Ordinal) && m.Contains(" shows likes ", StringComparison.Ordinal));
        entry.Click();
        Assert.True(RunUntil(() => Logs.Messages.Count(m => m.Contains("browser: level ", StringComparison.Ordinal) && m.Contains(" shows likes ", StringComparison.Ordinal)) > before),
            "no details");
        return Browser.worldLevel_view!.GetComponent<WorldLevel>()!;
    }

    /// <summary>Waits until every report has reached the server.</summary>
    protected void SettleReports() => Assert.True(RunUntil(() => Manager.Outbox.Reports.Count == 0), "reports still waiting");

    protected static string Id(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
