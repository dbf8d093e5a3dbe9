using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;
using ShapeFit.Game.Tutorial;

namespace ShapeFit.Game.Board;

// Level completion: recording a win, the victory panel's opening, and the ways on (replay, next, chapter, home).
public sealed partial class VectoryCheck
{
    /// <summary>Text id of the winning time's label.</summary>
    public const int TimeLabelText = 4002;

    /// <summary>Text id of the best time's label.</summary>
    public const int BestTimeLabelText = 1007;

    /// <summary>The victory panel's line in place of the time of a level passed after a hint (that time is not kept).</summary>
    public const int PassedNoTimeText = 4003;

    /// <summary>Seconds of every fade on the way off the board.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The result of the chapter-completion test.</summary>
    public enum IsOver
    {
        None = 0,
        Curr = 1,
        Next = 2,
    }

    /// <summary>Cached label of the best-time text.</summary>
    public LanguageData languageData = new();

    /// <summary>The best-time label in the current language.</summary>
    public string useLanguage = "";

    private UIRoot? _root;

    /// <summary>The root UI, when the run has one (a bare board in a test has none).</summary>
    private UIRoot? Root => _root is { IsAlive: true } ? _root : _root = World.FindComponent<UIRoot>(includeInactive: true);

    private static GameCallSDK? Hub => GameCallSDK.Instance is { IsAlive: true } hub ? hub : null;

    private static AudioSourceManager? SoundOf(World world) => AudioSourceManager.Find(world);

    /// <summary>The level being played (global number): the won level once the board is won.</summary>
    public int Level => LastWin?.Level ?? GameController.Instance?.currentLevel ?? 1;

    private int TotalTime => Hub?.totalTime ?? 0;

    private string LevelText => Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Records the win of the current level: analytics, best time (played wins only), unlocks, furthest position.</summary>
    /// <remarks>The board's last win is recorded; asked before one, the board is taken as won now.</remarks>
    public void RememberDate() => RememberDate(LastWin ?? TakeWin(IsSave ? LevelWin.Kind.Played : LevelWin.Kind.HintPass));

    private void RememberDate(LevelWin win)
    {
        Hub?.PauseJishi();
        Log.Info("保存状态----------------------" + win.Ranked);
        var level = Decimal(win.Level);
        GameCallSDK.AppCallSDKGameProgress("CompleteLevel_" + level);
        GameCallSDK.AppCallSDKGameProgress("CompleteTime_" + level + "_" + Decimal(win.Seconds));
        VictoryRecord.Record(World.Settings, win);
        if (Hub is { CurrChannel: ChannelType.TTMiniGame } hub)
        {
            hub.StopLuPing();
            Log.Info("字节小游戏停止录屏");
        }
    }

    /// <summary>The chapter-completion test of the current level.</summary>
    public IsOver CheckLevelIsOver() => VictoryRecord.CheckLevelIsOver(World.Settings, Level);

    // The facts of a win taken now: the level, the time on the level clock, and whether the time counts.
    private LevelWin TakeWin(LevelWin.Kind how) => LastWin = new LevelWin(Level, TotalTime, IsSave, how);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The victory panel's next button: fades out, then takes the way on.</summary>
    public void NextLevel()
    {
        SoundOf(World)?.PlayButtonVoice();
        if (Root is { } root) root.SoloClose(NewNextLevel, FadeSeconds);
        else NewNextLevel();
    }

    /// <summary>The way on from the won level: the next level, a chapter's first position, or home after the last level.</summary>
    public void NewNextLevel()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        // Asked before a win (a direct call), the way on goes from the level on the board.
        var win = LastWin ?? new LevelWin(controller.currentLevel, TotalTime, IsSave, LevelWin.Kind.Played);
        var level = win.Level;
        var hub = Hub;
        switch (VictoryRoute.Decide(win, VictoryRecord.CheckLevelIsOver(World.Settings, level)))
        {
            case VictoryRoute.Way.NextChapter:
                if (hub != null)
                {
                    hub._zhangJie = win.Chapter + 1;
                    hub._guanqian = 1;
                }
                controller.currentLevel = level + 1;
                NewLoadBack();
                Log.Info("下一关卡第一关");
                break;
            case VictoryRoute.Way.ChapterStart:
                if (hub != null) hub._guanqian = 1;
                NewLoadBack();
                Log.Info("当前关卡第一关");
                break;
            case VictoryRoute.Way.NextLevel:
                // Chapter and position follow the level itself, so a board opened without the wheel keeps them right.
                if (hub != null)
                {
                    hub._zhangJie = VictoryRecord.ChapterOf(level + 1);
                    hub._guanqian = VictoryRecord.PositionOf(level + 1);
                }
                controller.LoadLevelScene(level + 1);
                Root?.vectoryObj?.SetActive(false);
                Root?.SoloOpen(null, FadeSeconds);
                Log.Info("继续下一关");
                break;
            default:
                controller.currentLevel = 0;
                if (Root is { } root) root.SoloOpen(() => BackHome(World), FadeSeconds);
                else BackHome(World);
                break;
        }
    }

    /// <summary>To the chapter menu: the select panel, the wheel rolled to the hub's position, and a fade in.</summary>
    public void NewLoadBack() => NewLoadBack(World);

    private static void NewLoadBack(World world)
    {
        world.LoadScene(SceneNumbers.Start);
        var root = world.FindComponent<UIRoot>(includeInactive: true);
        root?.mainPanel?.Owner.SetActive(false);
        root?.selectPanel?.SetActive(true);
        root?.vectoryObj?.SetActive(false);
        LoadingSuccess(root);
        root?.SoloOpen(null, FadeSeconds);
        if (Hub is not { } hub || root?.SelectWheel is not { } wheel) return;
        // A board opened straight from the command line has no position from the wheel: the level's own is used.
        if (hub._guanqian < 1) hub._guanqian = VictoryRecord.PositionOf(GameController.Instance?.currentLevel ?? 1);
        hub.StartRoutine(JumpAfterLoad(wheel, hub._guanqian));
    }

    // The roll counts its steps from the wheel's current label, which the panel sets once the menu scene is in.
    private static IEnumerator<Wait> JumpAfterLoad(IHubLevelWheel wheel, int position)
    {
        yield return Wait.NextFrame;
        var roll = wheel.JumpToNum(position);
        while (roll.MoveNext()) yield return roll.Current;
        yield return Wait.NextFrame;
        // The panel still shows the level as it was before this board (a roll to the same level relabels nothing):
        // read it again, with the lock and best time the win just wrote.
        wheel.hisID = 0;
        wheel.UpdateNumBySelected();
    }

    /// <summary>To the main menu.</summary>
    public void BackHome() => BackHome(World);

    private static void BackHome(World world)
    {
        world.LoadScene(SceneNumbers.Start);
        var root = world.FindComponent<UIRoot>(includeInactive: true);
        root?.selectPanel?.SetActive(false);
        root?.vectoryObj?.SetActive(false);
        root?.mainPanel?.Owner.SetActive(true);
        LoadingSuccess(root);
        root?.SoloOpen(null, FadeSeconds);
    }

    /// <summary>Hides the loading overlay.</summary>
    public void LoadingSuccess() => LoadingSuccess(Root);

    private static void LoadingSuccess(UIRoot? root) => root?.loading?.SetActive(false);

    /// <summary>The board's back button and the panel's home button: fades out to the chapter menu.</summary>
    public void LoadBack()
    {
        SoundOf(World)?.PlayBackVoice();
        var world = World;
        if (Root is { } root) root.SoloClose(() => NewLoadBack(world), FadeSeconds);
        else NewLoadBack(world);
    }

    /// <summary>The board's reload button and the panel's replay button: the same level on a fresh board; free hints go along.</summary>
    public void ReloadGame()
    {
        Log.Info("点击了重新开始");
        SoundOf(World)?.PlayButtonVoice();
        GameController.Instance?.LoadLevelScene(Level);
        Root?.vectoryObj?.SetActive(false);
        if (Hub is { } hub)
        {
            hub.CanUseRemaind = canFreeUseRemaind;
            hub.RestartInterstitial();
        }
    }

    /// <summary>Hides the victory panel.</summary>
    public void CloseVectory() => Root?.vectoryObj?.SetActive(false);

    /// <summary>Records the win and shows the level's best time on the root UI.</summary>
    public void PassLevelBackReStoreData()
    {
        RememberDate();
        var best = World.Settings.GetInt(SaveKeys.BestTime(Level), SaveKeys.BestTimeDefault);
        Texts.Load(BestTimeLabelText, languageData);
        useLanguage = languageData.For(Texts.IsEnglish);
        if (Root?.selectTimeLevel is { } text) text.Value = VictoryRecord.BestTimeLine(useLanguage, best);
    }

    /// <summary>Opens the pending free-coins offer and stops game time while it shows.</summary>
    public void OpenFreeCoin()
    {
        if (Hub is not { isOpenFreeCoin: true } hub) return;
        hub.isOpenFreeCoin = false;
        Root?.freeCoinUI?.SetActive(true);
        World.Clock.TimeScale = 0;
    }

    // A built-in win: the record, the victory panel, the coins, the platform's progress message and the time line.
    private void ShowVictory(LevelWin win, bool payCoins)
    {
        GetComponent<TutorialManager_zip>()?.Hide();
        Victory.VictoryArt.PaintAhead();
        RememberDate(win);
        Root?.vectoryObj?.SetActive(true);
        if (payCoins) AddCoins(WinCoins);
        GameCallSDK.GameSendMessage("9", Decimal(win.Level), "game_progress", Decimal(win.Seconds), "");
        if (Root?.vectoryTime is { } time) time.Value = TimeLineOf(win);
    }

    /// <summary>The victory panel's time line: the time of a played win, or that a level passed after a hint keeps no time.</summary>
    public static string TimeLineOf(LevelWin win) =>
        win.Ranked ? VictoryRecord.TimeLine(Texts.Get(TimeLabelText), win.Seconds) : Texts.Get(PassedNoTimeText);

    /// <summary>Adds coins through the counter on screen (so it rolls), or straight to the store when none shows.</summary>
    private void AddCoins(int coins)
    {
        if (World.FindComponent<CoinsController>() is { } counter) counter.AddMoney(coins);
        else World.Settings.SetInt(SaveKeys.Coins, World.Settings.GetInt(SaveKeys.Coins, SaveKeys.CoinsDefault) + coins);
    }

    // The board's set-up steps that reach the root UI and the hub.

    /// <summary>A root UI made after this board (a start straight on a level) gets the hint badge and the running level clock now.</summary>
    public void TakeRootUi(UIRoot root)
    {
        if (_root is { IsAlive: true }) return;
        AttachHintBadge(root);
        if (!CommunityLevel && Hub is { timeStart: true }) root._levelTime?.SetActive(true);
    }

    private void AttachHintBadge() => AttachHintBadge(Root);

    private void AttachHintBadge(UIRoot? root)
    {
        if (CommunityLevel || root == null || string.IsNullOrEmpty(root._remaind_jiaobiao)) return;
        if (FindObject(GameCallSDK.RemindButtonName) is not { } button) return;
        if (World.Resources.Instantiate(root._remaind_jiaobiao, button) is not { } badge) return;
        // From the button's top right corner, so the badge sits on the button's rim.
        badge.Rect.Anchor = new(1, 1);
        badge.Rect.AnchoredPosition = new(-30, -45);
    }

    private void StartRecording()
    {
        if (Hub is not { CurrChannel: ChannelType.TTMiniGame } hub) return;
        hub.StartLuPing();
        Log.Info("字节小游戏开始录屏");
    }

    private void StartLevelClock()
    {
        if (CommunityLevel) return;
        Root?._levelTime?.SetActive(true);
        Hub?.StartJishi();
    }

    private void TakeOverHub()
    {
        if (Hub is not { } hub) return;
        canFreeUseRemaind = hub.CanUseRemaind;
        hub.CanUseRemaind = false;
        hub.OpenBanner();
        GameCallSDK.GameSendMessage("7", LevelText, "game_progress", "", "");
    }
}
