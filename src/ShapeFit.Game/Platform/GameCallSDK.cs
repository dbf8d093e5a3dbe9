using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The game hub: the long-lived state of a run (chapter, level timer, stamina, language, tables, thumbnails) and the way to the platform.</summary>
/// <remarks>
/// It lives on the start scene's object "GameCallSDK", which survives scene loads. The first hub becomes
/// <see cref="Instance"/>; a copy brought by a later load of the start scene destroys itself at creation.
/// The operations are split by concern over the partial files beside this one.
/// </remarks>
public sealed partial class GameCallSDK : Component, ITextSource
{
    /// <summary>Name of the hub's scene object.</summary>
    public const string ObjectName = "GameCallSDK";

    /// <summary>Stamina granted to every run, whatever was stored before.</summary>
    public const int StartTili = 9000000;

    /// <summary>Stamina above which no point regenerates.</summary>
    public const int MaxTili = 30;

    /// <summary>Seconds between two regenerated stamina points.</summary>
    public const float TiliPeriod = 300f;

    /// <summary>The one live hub, or null before the first is created.</summary>
    public static GameCallSDK? Instance { get; private set; }

    // Scene configuration: set from HubConfig before creation, never written by the game.
    public int Package;
    public ChannelType CurrChannel = ChannelType.Android;
    public string Version = "";

    /// <summary>Developer mode of the run (keyboard shortcuts); from the command line only.</summary>
    public bool DevMode;

    public bool isChanged = true;
    public bool isOpenFreeCoin;
    public int _zhangJie = 1;
    public int _guanqian = -1;

    /// <summary>Thumbnails of chapters 1..5; element i is level position i + 1, null where no picture exists.</summary>
    public List<Sprite?> sprite_01 = new(), sprite_02 = new(), sprite_03 = new(), sprite_04 = new(), sprite_05 = new();

    public int _tili = 9999;
    public bool isEnglish = true;
    public bool isADsOpen { get; } = true;
    public bool CanUseRemaind;
    public Action? InitAndroid;
    public AllXmlData? allXmlData;
    public Action? cancleReactiveBanner, reactiveBanner;
    public string companyName = "";
    public float currentTiliTime = TiliPeriod;
    public bool isLoading;
    public bool isInitSDK;

    /// <summary>Continuations of rewarded videos, run by the platform's callback message.</summary>
    public Action? remindSuccess, loadingSuccess, zhangjieSuccess, guanqiaSuccess, _freeCoinSuccess, _restartSuccess, _doubleSuccess;

    /// <summary>Builds the hub's object with its configuration; the object is already gone when a hub is in force.</summary>
    public static SceneObject CreateObject(World world, HubConfig config)
    {
        var obj = world.CreateObject(ObjectName);
        obj.AddComponent(new GameCallSDK
        {
            Package = config.Package,
            CurrChannel = config.CurrChannel,
            Version = config.Version,
            companyName = config.CompanyName,
            isChanged = config.IsChanged,
            isEnglish = config.IsEnglish,
            DevMode = config.Dev,
        });
        return obj;
    }

    bool ITextSource.ShowsEnglish => isEnglish;

    AllXmlData? ITextSource.Tables => allXmlData;

    /// <summary>The thumbnails of chapter <paramref name="chapter"/> (1..5), or an empty list for another number.</summary>
    public List<Sprite?> Thumbnails(int chapter) => chapter switch
    {
        1 => sprite_01,
        2 => sprite_02,
        3 => sprite_03,
        4 => sprite_04,
        5 => sprite_05,
        _ => new List<Sprite?>(),
    };

    /// <summary>The thumbnail of a level position in the current chapter, or null.</summary>
    public Sprite? CurrentThumbnail(int position)
    {
        var list = Thumbnails(_zhangJie);
        return position >= 1 && position <= list.Count ? list[position - 1] : null;
    }

    /// <summary>Forgets the live hub and the plugin handle (a new world).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        AppPlugin = null;
        HostSdk = null;
        TTGameRecorder = null;
        code_t = "";
        listEvent.Clear();
        LoginUp = null;
        AboutUI.ServerDownloadBase = null;
        Texts.Reset();
    }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && Instance.IsAlive && ReferenceEquals(Instance.World, World))
        {
            World.DestroyNow(Owner); // the hub of the first start scene keeps the run's state
            return;
        }
        Instance = this;
        Texts.Source = this;
        World.App.TargetFrameRate = 60;
        PlatformConfig.Load(World.Resources);
        TakeRecorder();
        if (CurrChannel == ChannelType.TTMiniGame) JGInterstitial = 0;
        World.KeepAcrossScenes(Owner);
        StartRoutine(InitXml());
        LoadThumbnails();
        InitTili();
        World.Settings.SetInt(SaveKeys.Lock(1), SaveKeys.FlagSet);
        World.Settings.SetInt(SaveKeys.ZhangjieLock(1), SaveKeys.FlagSet);
    }

    protected override void OnFrame()
    {
        TickInterstitial(World.Clock.DeltaTime);
        TickTimer();
        TickRemind();
        TickTili();
        if (DevMode) TickDevShortcuts();
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        World.Settings.SetInt(SaveKeys.Tili, _tili);
        World.Settings.SetString(SaveKeys.LastCloseTime, DateTime.Now.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Application quit: stops every routine and pending timed call of the hub.</summary>
    protected override void OnApplicationQuit()
    {
        StopAllRoutines();
        CancelAllCalls();
    }

    /// <summary>Creates and loads the configuration tables, then waits one frame.</summary>
    public IEnumerator<Wait> InitXml()
    {
        allXmlData = new AllXmlData(World.Resources);
        try { allXmlData.AllXmlDatas(); }
        catch (TableDataException e) { Log.Error("配置表加载中止: " + e.Message); }
        yield return Wait.NextFrame;
    }

    private void LoadThumbnails()
    {
        for (var n = 1; n <= SaveKeys.LevelsPerChapter; n++)
            for (var k = 1; k <= SaveKeys.ChapterCount; k++)
                Thumbnails(k).Add(World.Resources.Load<Sprite>(ThumbnailPath(k, n)));
    }

    /// <summary>Resource path of the thumbnail of a chapter and position ("3/17").</summary>
    public static string ThumbnailPath(int chapter, int position) =>
        chapter.ToString(CultureInfo.InvariantCulture) + "/" + position.ToString(CultureInfo.InvariantCulture);
}
