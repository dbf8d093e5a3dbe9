using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Menus;

/// <summary>The main menu: play, community levels, About, sound, language, links, rating and other games.</summary>
public sealed class UIMainPanel : Component, IRootPanel
{
    /// <summary>Platform function codes the menu sends.</summary>
    public const string PingjieCode = "5";
    public const string GengDuoJingCaiCode = "902";

    public Button? start;
    public Button? about;
    public Button? newLevel;
    public SceneObject? m_More;
    public SceneObject? _about;
    public SceneObject? _voiceOpen;
    public SceneObject? _voiceClose;
    /// <summary>Template path of the community level browser.</summary>
    public string wrold_Level_pref = "";
    public SceneObject? wrold_Level_view;

    // Looked up, never created: a menu without its root UI (a test, a half-built canvas) does nothing.
    private UIRoot? Root => World.FindComponent<UIRoot>(includeInactive: true);

    private bool _shownOnce;

    protected override void OnEnabled()
    {
        if (!_shownOnce && GameOptions.Of(World).Dev) Log.Info("shapefit: main menu shown");
        _shownOnce = true;
        if (!HubLink.IsChanged())
        {
            Log.Info("设置默认语言");
            HubLink.SetChanged(true);
            HubLink.SetEnglish(false);
        }
        if (World.Settings.GetInt(SaveKeys.Voice, SaveKeys.VoiceOn) == SaveKeys.VoiceOff) ShowSound(false);
        else ShowSound(true);
    }

    public void Init()
    {
        start?.OnClick.AddListener(StartGame);
        about?.OnClick.AddListener(AboutGame);
        newLevel?.OnClick.AddListener(newLevelClick);
        var more = HubLink.ReturnString(GengDuoJingCaiCode);
        m_More?.SetActive(more.Length > 0 && more[0] == "1");
    }

    /// <summary>Play the normal levels: fades out to the level-select panel.</summary>
    public void StartGame()
    {
        HubLink.SetCommunityGame(World, false);
        Log.Info("点击了一次 游戏开始");
        HubLink.Progress("ClickNorLevelEntrance");
        Sound()?.PlayButtonVoice();
        Select.SelectPanelScene.PaintPicturesAhead();
        Root?.SoloClose(StartFunc, 0.5f);
    }

    public void StartFunc()
    {
        Owner.SetActive(false);
        Root?.selectPanel?.SetActive(true);
        Log.Info("打开新手");
        CallLater(nameof(InvokeOpenXinshou), 0.8f, InvokeOpenXinshou);
        Root?.SoloOpen(MoveToNewLevel, 0.8f, 0f);
        HubLink.Progress("EnterNorLevelEntrance");
    }

    /// <summary>Shows the select-panel tutorial while it has not been completed.</summary>
    public void InvokeOpenXinshou()
    {
        var open = World.Settings.GetInt(SaveKeys.Xinshou1, SaveKeys.FlagDefault) == 0;
        Root?.xinshouSelect?.SetActive(open);
        if (open) HubLink.Progress("EnterNorLevelGoide");
    }

    /// <summary>Rolls the level wheel from 15 or 16 places before the first unplayed level of the chapter up to it.</summary>
    public void MoveToNewLevel()
    {
        var chapter = HubLink.Chapter();
        var target = World.Settings.GetInt(SaveKeys.Max(chapter), 0) + 1;
        if (Root?.SelectWheel is { } wheel)
        {
            wheel.SelectedLevel = WheelStart(World.Settings.GetInt(SaveKeys.Max(chapter), SaveKeys.MaxDefault));
            wheel.hisID = -1;
            wheel.UpdateNumBySelected();
            // Owned by the hub, so the roll outlives panel changes.
            if (HubLink.RoutineOwner() is { } owner) owner.StartRoutine(wheel.JumpToNum(target));
        }
        Log.Info("跳转到指定" + chapter.ToString(CultureInfo.InvariantCulture) + " 章节 ");
        Log.Info("跳转到指定" + target.ToString(CultureInfo.InvariantCulture) + "关卡");
    }

    /// <summary>The level the wheel starts from when the chapter's furthest level is <paramref name="max"/>.</summary>
    public static int WheelStart(int max)
    {
        var start = max - 15 >= 0 ? max - 15 : max + 75;
        return start == 0 ? 1 : start;
    }

    public void AboutGame()
    {
        Log.Info("点击了一次 关于");
        Sound()?.PlayButtonVoice();
        _about?.SetActive(true);
    }

    public void CloseAbout() => _about?.SetActive(false);

    public void VoiceOpenOnclick()
    {
        World.Settings.SetInt(SaveKeys.Voice, SaveKeys.VoiceOn);
        ShowSound(true);
    }

    public void VoiceCloseOnclick()
    {
        World.Settings.SetInt(SaveKeys.Voice, SaveKeys.VoiceOff);
        ShowSound(false);
    }

    /// <summary>Switches between Chinese and English behind a fade; the choice is kept for a host that starts the next run in it.</summary>
    public void ChangeLangua()
    {
        Sound()?.PlayButtonVoice();
        Root?.SoloClose(() =>
        {
            HubLink.SetEnglish(!HubLink.IsEnglish());
            var language = HubLink.IsEnglish() ? SaveKeys.LanguageEnglish : SaveKeys.LanguageChinese;
            World.Settings.SetString(SaveKeys.Language, language);
            Log.Info("language: " + language);
            Root?.SoloOpen(null, 0.5f);
        }, 0.5f);
    }

    /// <summary>Terms of service.</summary>
    public void FuwuTiaokuan(string _url) => OpenPage(_url);

    /// <summary>User rights and privacy.</summary>
    public void YonghuQuanyi(string _url) => OpenPage(_url);

    /// <summary>Language row of the toast that gives a page's address when no browser opened it: "{0}" the address.</summary>
    public const int LinkCopiedRow = 1114;
    public const string LinkCopiedText = "链接已复制，请在浏览器中打开：{0}";

    // Opens a page in the browser; where none opens (no opener installed), the address goes to the clipboard and a
    // toast shows it, so the player can still reach it.
    private void OpenPage(string url) => World.App.OpenLink(url, _ => GiveAddress(url));

    /// <summary>Copies the address to the clipboard and shows it in a toast.</summary>
    public void GiveAddress(string url)
    {
        World.App.CopyText(url);
        var text = HubLink.Text(LinkCopiedRow) is { Length: > 0 } row ? row : LinkCopiedText;
        var message = text.Replace("{0}", url, StringComparison.Ordinal);
        if (Root?.ShowToast(message) != true) Log.Info("toast: " + message);
    }

    public void PingJia()
    {
        Log.Info("评价功能");
        HubLink.AppCall(PingjieCode);
    }

    public void MoreGame() => HubLink.AppCall(GengDuoJingCaiCode);

    /// <summary>Opens the community level browser in place of the main menu.</summary>
    public void newLevelClick()
    {
        HubLink.Progress("ClickWordLevelEntrance");
        HubLink.SetCommunityGame(World, true);
        Sound()?.PlayButtonVoice();
        if (wrold_Level_view == null || !wrold_Level_view.IsAlive)
        {
            wrold_Level_view = World.Resources.Instantiate(wrold_Level_pref, Owner.Parent);
            if (wrold_Level_view == null) Log.Error("community browser template missing: " + wrold_Level_pref);
        }
        wrold_Level_view?.SetActive(true);
        // Sent while the menu still shows: the finger on the community button listens only while it is shown.
        EventUtil.SendMessage(EventType.refresh_shouzhi, 1);
        Owner.SetActive(false);
        HubLink.Progress("EnterWordLevelEntrance");
    }

    private void ShowSound(bool on)
    {
        if (GameOptions.Of(World).Dev) Log.Info("shapefit: sound " + (on ? "on" : "off"));
        _voiceOpen?.SetActive(on);
        _voiceClose?.SetActive(!on);
        if (on) Sound()?.VoiceOpen();
        else Sound()?.VoiceClose();
    }

    private AudioSourceManager? Sound() => AudioSourceManager.Find(World);
}
