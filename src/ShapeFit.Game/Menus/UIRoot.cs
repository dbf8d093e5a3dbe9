using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>The root UI: every menu panel, overlay and dialog of the run, the fade overlay and the difficulty badge.</summary>
/// <remarks>
/// Created once from the "Canvas" template and kept across scene loads. The fields are filled by the template;
/// a field left empty is skipped with a log line where it is used, never a failure.
/// </remarks>
public sealed class UIRoot : SingletonMono<UIRoot>, IHubRootUi
{
    public const string OpenSuccessCall = "OpenSuccess";
    public const string CloseSuccessCall = "CloseSuccess";

    public UIMainPanel? mainPanel;
    /// <summary>The level-select panel (its own component implements <see cref="IRootPanel"/>).</summary>
    public SceneObject? selectPanel;
    public SceneObject? vectoryObj;
    public Text? vectoryTime;
    public SceneObject? loading;
    public Text? selectTimeLevel;
    public SceneObject? _levelTime;
    public Image? suoluo;
    public Text? _timeText;
    public SceneObject? changshiUI;
    /// <summary>Template path of the hint-button highlight.</summary>
    public string _remaindEffect = "";
    public SceneObject? SuiLie;
    public SceneObject? xinshouSelect;
    public Image? guanqianNandu;
    public Sprite?[] sprites_nandu = new Sprite?[3];
    public SceneObject? guanqianLight;
    public SceneObject? StarObjParent;
    public Sprite?[] guanqianLightList = new Sprite?[2];
    public Sprite?[] LevelItemSprite = new Sprite?[2];
    public CallBack? openSuccess;
    public CallBack? closeSuccess;
    public Color startColor = new(0, 0, 0, 1);
    public Color endColor = new(0, 0, 0, 0);
    public Image? donghua;
    public SceneObject? tilibuzuUI;
    public SceneObject? UI_Remaind;
    public SceneObject? _getADsDefault;
    public SceneObject? loading_new;
    public SceneObject? _rateUs;
    /// <summary>Template path of the badge placed on the hint button.</summary>
    public string _remaind_jiaobiao = "";
    public SceneObject? _exitUI;
    public ShowMessageController? _showMessage;
    public Text? remain_ShowCoin;
    public SceneObject? freeCoinUI;
    public SceneObject? _ADBreak;

    private static readonly Color StartGameGrey = new(0.5f, 0.5f, 0.5f, 1);
    private Tween? _fade;

    /// <summary>Does nothing; kept for callers that initialise the root UI explicitly.</summary>
    public void Init() { }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClearFade();
        World.KeepAcrossScenes(Owner);
    }

    protected override void OnFirstFrame()
    {
        mainPanel?.Init();
        selectPanel?.GetComponent<IRootPanel>()?.Init();
        if (World.CurrentScene == SceneNumbers.Board)
        {
            // Started straight on a level: the board shows at once, and the menus wait for the way back.
            mainPanel?.Owner.SetActive(false);
            selectPanel?.SetActive(false);
            ClearFade();
            return;
        }
        var controller = GameController.Instance;
        if (controller is { isLogin: true })
        {
            mainPanel?.Owner.SetActive(true);
            selectPanel?.SetActive(false);
            controller.isLogin = false;
        }
        else
        {
            mainPanel?.Owner.SetActive(false);
            selectPanel?.SetActive(true);
        }
    }

    // ---- fades

    /// <summary>Fades in (opaque to clear) over <paramref name="_time"/> s; <paramref name="success"/> runs when it ends.</summary>
    public void SoloOpen(CallBack? success, float _time) => SoloOpen(success, _time, _time);

    /// <summary>Fades in over <paramref name="_time"/> s; <paramref name="success"/> runs after <paramref name="funcTime"/> s.</summary>
    public void SoloOpen(CallBack? success, float _time, float funcTime) => Open(startColor, success, _time, funcTime);

    /// <summary>The first fade-in after start-up, from mid grey to clear.</summary>
    public void StartGameOpen(CallBack? success, float _time) => Open(StartGameGrey, success, _time, _time);

    /// <summary>Fades out (clear to opaque) over <paramref name="_time"/> s; <paramref name="success"/> runs when it ends.</summary>
    public void SoloClose(CallBack? success, float _time)
    {
        Fade(endColor, startColor, _time);
        closeSuccess = success;
        // One completion call at a time: the later fade's timing replaces the earlier one's, so a callback never runs twice.
        CancelCall(CloseSuccessCall);
        if (success != null) CallLater(CloseSuccessCall, _time, CloseSuccess);
    }

    /// <summary>Runs the callback that <see cref="openSuccess"/> holds now (a later fade-in may have replaced it).</summary>
    public void OpenSuccess() => openSuccess?.Invoke();

    /// <summary>Runs the callback that <see cref="closeSuccess"/> holds now.</summary>
    public void CloseSuccess() => closeSuccess?.Invoke();

    private void Open(Color from, CallBack? success, float time, float funcTime)
    {
        Fade(from, endColor, time);
        openSuccess = success;
        CancelCall(OpenSuccessCall);
        if (success != null) CallLater(OpenSuccessCall, funcTime, OpenSuccess);
    }

    private void ClearFade()
    {
        _fade?.Kill();
        if (donghua == null) return;
        donghua.Color = endColor;
        donghua.RaycastTarget = false;
    }

    private void Fade(Color from, Color to, float time)
    {
        if (donghua == null)
        {
            Log.Error("root UI: no fade overlay");
            return;
        }
        _fade?.Kill();
        donghua.Color = from;
        // The overlay takes the pointer only while it is not clear, so a fade blocks taps and a clear screen does not.
        donghua.RaycastTarget = true;
        _fade = donghua.TweenColor(to, time).SetEase(Ease.Linear).OnComplete(() => donghua.RaycastTarget = to.A > 0);
    }

    // ---- difficulty badge

    /// <summary>Shows difficulty <paramref name="_id"/> (0, 1 or 2; below 0 counts as 0) on the badge and sets the hint-reminder interval.</summary>
    public void SetNanduColor(int _id)
    {
        if (_id > 2) return;
        var k = Math.Max(_id, 0);
        if (guanqianNandu != null) guanqianNandu.OverrideSprite = sprites_nandu[k];
        guanqianLight?.SetActive(_id > 0);
        if (_id > 0)
        {
            if (guanqianLight?.GetComponent<Image>() is { } glow) glow.Sprite = guanqianLightList[k - 1];
            if (StarObjParent != null)
            {
                var shown = k == 1 ? 3 : 5;
                for (var i = 0; i < StarObjParent.ChildCount; i++) StarObjParent.GetChild(i).SetActive(i < shown);
            }
        }
        StarObjParent?.Parent?.SetActive(_id > 0);
        HubLink.SetRemindInterval(10 * k + 10);
    }

    // ---- what the game hub uses

    public Text? TimeText => _timeText;

    public SceneObject? CreateRemaindEffect() => World.Resources.Instantiate(_remaindEffect);

    public IHubLevelWheel? SelectWheel => selectPanel?.GetComponentInChildren<IHubLevelWheel>(includeInactive: true);

    public SceneObject? AdLoading => loading_new;

    public SceneObject? AdBreak => _ADBreak;

    public SceneObject? HintOffer => UI_Remaind;

    public SceneObject? RatePrompt => _rateUs;

    public bool ShowToast(string message)
    {
        if (_showMessage is not { } toast) return false;
        toast.ShowText(message);
        return true;
    }

    /// <summary>Quits the application (the exit dialog's confirming button).</summary>
    public void ExitFunc() => World.App.Quit();

    /// <summary>The exit dialog's quit: an Android platform shows its own exit (code "111"); anywhere else the game quits here.</summary>
    public void ExitDialogQuit()
    {
        if (GameCallSDK.Instance is { TakesTheExit: true } hub) hub.QuitGame();
        else ExitFunc();
    }
}
