using System.Globalization;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using ShapeFit.Game.Menus;

namespace ShapeFit.Game.Community;

/// <summary>The community data manager: the board's community flags and level, the player's id, and every server request.</summary>
/// <remarks>
/// One per run, kept across scene loads. Requests are routines on this component: they wait for the server's
/// address (the embedded server starts on a worker when the first request needs it), send, and hand the answer
/// to the caller's callback on the main thread. Solved, like and join reports also go through a durable outbox,
/// so a report the server cannot take now is sent once it answers again, in this run or a later one.
/// </remarks>
public sealed partial class NewLevelDataManger : Component, IHubCommunity, ICommunitySection, ICommunityPlay
{
    /// <summary>Name of the manager's scene object.</summary>
    public const string ObjectName = "NewLevelDataManger";

    /// <summary>Seconds between attempts to deliver waiting reports while the server does not answer.</summary>
    public const float RetrySeconds = 15f;

    /// <summary>Seconds after creation before reports left by an earlier run are sent (start-up stays quiet).</summary>
    public const float LeftoverDelaySeconds = 3f;

    /// <summary>The community section is open: boards play <see cref="levelData"/> there, not the built-in levels.</summary>
    public bool isGame { get; set; }

    /// <summary>The board is a test play of the level being edited.</summary>
    public bool isTest;

    /// <summary>A solved board is not to be reported now.</summary>
    public bool isLevel;

    /// <summary>The level the board plays while <see cref="isGame"/> is set.</summary>
    public AssetLevelData? levelData;

    /// <summary>The server base address (no trailing "/"); "" while the embedded server is starting.</summary>
    public string servers_uri = "";

    /// <summary>The community player id from the last login answer; "" before one.</summary>
    public string playerID = "";

    /// <summary>Decimal id of the community level being played.</summary>
    public string LevelID = "";

    /// <summary>Whole seconds to beat to enter the level's top-5 list; −1 while that list has fewer than five entries.</summary>
    public float setLevelTime = -1;

    /// <summary>The run clock, in seconds, when the current world's community level was started.</summary>
    public static float StartTime
    {
        get => RunState.Find<LevelStart>()?.RunTime ?? 0;
        set => RunState.Of<LevelStart>().RunTime = value;
    }

    private sealed class LevelStart
    {
        public float RunTime;
    }

    /// <summary>The avatar shown for a player without a photo address.</summary>
    public Sprite? icon_skin;

    /// <summary>Id of a level the community list scrolls to when it is next rebuilt.</summary>
    public string? Level_id;

    private CommunityConfig _config = new();
    private IEmbeddedCommunityServer? _embedded;

    /// <summary>The running manager of the current world, or null.</summary>
    public static NewLevelDataManger? Inst => RunState.Find<Handle<NewLevelDataManger>>()?.Value is { IsAlive: true } inst ? inst : null;

    /// <summary>Where requests go; settled once the address is known.</summary>
    public CommunityEndpoint Endpoint { get; private set; } = null!;

    /// <summary>Reports not yet taken by the server.</summary>
    public ReportOutbox Outbox { get; private set; } = null!;

    /// <summary>Reports that could not reach the server and wait to be sent (the browser shows this).</summary>
    public int PendingReportCount => Outbox?.WaitingCount ?? 0;

    /// <summary>True when a report about the level waits to be sent.</summary>
    public bool HasPendingReport(string gameLevelID) => Outbox?.IsWaiting(gameLevelID) ?? false;

    /// <summary>True while requests wait for the game's own server to come up (the browser may say so).</summary>
    public bool IsServerStarting => Endpoint?.IsStarting ?? false;

    /// <summary>Raised on the main thread when a login answer has set <see cref="playerID"/>.</summary>
    public event Action? PlayerKnown;

    /// <summary>Raised on the main thread whenever the waiting reports change.</summary>
    public event Action? PendingReportsChanged;

    /// <summary>Creates the manager's object from the game's options; a second manager removes itself at creation.</summary>
    public static NewLevelDataManger? CreateObject(World world, GameOptions options) =>
        CreateObject(world, new CommunityConfig(options.Server), options.Server == null ? options.CommunityServer : null);

    /// <summary>Creates the manager's object with explicit configuration (tests and tools).</summary>
    public static NewLevelDataManger? CreateObject(World world, CommunityConfig config, IEmbeddedCommunityServer? embedded)
    {
        var obj = world.CreateObject(ObjectName);
        var manager = new NewLevelDataManger { _config = config, _embedded = embedded };
        obj.AddComponent(manager);
        return manager.IsAlive && !obj.IsDestroyPending ? manager : null;
    }

    protected override void OnCreated()
    {
        var handle = World.GetOrAdd<Handle<NewLevelDataManger>>();
        if (handle.Value is { IsAlive: true })
        {
            World.Destroy(Owner);
            return;
        }
        Endpoint = new CommunityEndpoint(_config.ServerUri, _embedded);
        servers_uri = Endpoint.Address;
        Outbox = new ReportOutbox(World.Settings);
        Outbox.Changed += () => PendingReportsChanged?.Invoke();
        handle.Value = this;
        World.KeepAcrossScenes(Owner);
        if (Outbox.WaitingCount > 0)
        {
            Log.Info($"community: reports left by an earlier run, to be sent: {Outbox.WaitingCount}");
            StartRoutine(SendLeftoversLater());
        }
    }

    protected override void OnDestroyed()
    {
        var handle = World.GetOrAdd<Handle<NewLevelDataManger>>();
        if (ReferenceEquals(handle.Value, this)) handle.Value = null;
    }

    AssetLevelData? ICommunityPlay.PlayedLevel => levelData;

    bool ICommunityPlay.IsOpen => isGame;

    LevelWin ICommunityPlay.WinNow(World world) => Editor.CommunityBoard.WinOf(world);

    bool ICommunityPlay.Solved(World world, LevelWin win) => Editor.CommunityBoard.Solved(world, win);

    public bool PollServerAddress(out string address)
    {
        var ready = Endpoint.Poll();
        address = Endpoint.Address;
        return ready;
    }

    /// <summary>Unix time now in whole seconds (not milliseconds).</summary>
    public static double GetTimeStampMs() => TimeStampOf(DateTime.UtcNow);

    /// <summary>Unix time of <paramref name="utc"/> in whole seconds, by the ticks of 1970-01-01.</summary>
    internal static double TimeStampOf(DateTime utc) => Math.Floor((utc.Ticks - 621355968000000000L) / 10000 * 0.001);

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
