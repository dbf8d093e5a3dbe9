using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>The start scene's start-up: the health notice while the platform starts, then the root UI and the main menu.</summary>
public sealed class StartGame : Component
{
    /// <summary>Template path of the root UI.</summary>
    public const string CanvasTemplate = "Canvas";
    public const string AgeCloseCode = "905";
    public const int StartingCoins = 200;
    /// <summary>Seconds the health notice stays up on a platform build.</summary>
    public const float PlatformNoticeSeconds = 3f;

    public SceneObject? HealthPage;
    public SceneObject? HealthJK;
    public SceneObject? HealthLoad;

    protected override void OnCreated()
    {
        if (!HubLink.Exists()) Log.Info("wF !!");
        else if (!HubLink.IsInitSDK()) HealthPage?.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        if (!HubLink.Exists()) return;
        if (HubLink.IsInitSDK())
        {
            // Back from the board: the root UI is already there.
            HealthPage?.SetActive(false);
            return;
        }
        HealthPage?.SetActive(true);
        Log.Info("初始化？？？？？？？？？？？？？？？？？？？？？");
        // Before the platform call: without a platform it answers at once and the menu's coin counter reads the balance.
        GrantStartingCoins(World.Settings);
        // Owned by the hub: a direct start on a level unloads this scene before the next frame.
        (HubLink.RoutineOwner() ?? this).StartRoutine(InitAfterFirstFrame());
    }

    // The notice is drawn once before the platform starts: the window shows the game at once, and the heavier
    // root UI is built in the next frame rather than before the first picture.
    private IEnumerator<Wait> InitAfterFirstFrame()
    {
        yield return Wait.NextFrame;
        HubLink.Init(StartFunc);
    }

    /// <summary>On the very first run the player gets the starting coins; later runs leave the balance alone.</summary>
    public static void GrantStartingCoins(ISettingsStore settings)
    {
        if (settings.GetInt(SaveKeys.PlayerFirst, SaveKeys.FlagDefault) != 0) return;
        settings.SetInt(SaveKeys.PlayerFirst, SaveKeys.FlagSet);
        settings.SetInt(SaveKeys.Coins, StartingCoins);
    }

    /// <summary>The platform has started: shows the notice variant of this build and moves on to the menu.</summary>
    public void StartFunc()
    {
        var platform = HubLink.Package() != 0;
        HealthJK?.SetActive(platform);
        HealthLoad?.SetActive(!platform);
        HubLink.Progress("EnterLoadPanel");
        if (platform) CallLater(nameof(Hide), PlatformNoticeSeconds, Hide);
        else Hide();
    }

    /// <summary>Creates the root UI from its template, hides the notice and fades the main menu in.</summary>
    public void Hide()
    {
        HubLink.AppCall(AgeCloseCode);
        var canvas = World.Resources.Instantiate(CanvasTemplate);
        HubLink.Progress("EnterOncesMainPanel");
        Log.Info("生产" + (canvas?.Name ?? CanvasTemplate));
        HealthPage?.SetActive(false);
        Platform.GameCallSDK.Instance?.StartBannerCycle();
        canvas?.GetComponent<UIRoot>()?.StartGameOpen(null, 0.7f);
    }
}
