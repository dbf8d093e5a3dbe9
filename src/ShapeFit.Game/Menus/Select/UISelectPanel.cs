using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The level-select panel: chapter pages, the level wheel, the selected level's picture, and the two unlock dialogs.</summary>
public sealed class UISelectPanel : Component, IRootPanel, Platform.IHubSelectPanel
{
    /// <summary>Coins asked to open one level from its dialog.</summary>
    public const int LevelPrice = 50;

    public CoinsController? _coinController;
    public Button? back;
    public SceneObject? _lockImage;
    public CircleButtonMenu? _circleMenu;
    public SceneObject? _unlockLevel;
    public Text? coinNum;
    public SceneObject? _unlockChapter;
    public SliderController? _sliderContro;
    public Text? _lockPrograss;

    /// <summary>The chapter dialog's line naming the level that opens the chapter (shown without a video service).</summary>
    public Text? _chapterOpens;

    /// <summary>The selected level's picture, shown while that level is open.</summary>
    public Image? suoluo;

    /// <summary>The selected level's best-time line.</summary>
    public Text? selectTimeLevel;

    /// <summary>The selected level's difficulty badge.</summary>
    public SelectBadge? Badge { get; set; }

    private CallBack? _onUnlock;

    /// <summary>The hub and root UI state the panel reads and writes.</summary>
    public ISelectContext Context { get; set; } = new LocalSelectContext();

    private bool _initialised;

    /// <summary>Binds the back button; the root UI and the panel's builder may both call it, it binds once.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        back?.OnClick.AddListener(Back2Main);
    }

    protected override void OnEnabled()
    {
        _onUnlock ??= OpenLevelSuccess;
        Messager.AddListener(GameEvent.UnLockLevel, _onUnlock);
    }

    protected override void OnDisabled()
    {
        if (_onUnlock != null) Messager.RemoveListener(GameEvent.UnLockLevel, _onUnlock);
    }

    /// <summary>Back to the main menu through a fade.</summary>
    public void Back2Main()
    {
        Audio?.PlayBackVoice();
        Context.SoloClose(BacktoMain, 0.5f);
    }

    public void BacktoMain()
    {
        Context.ShowMainPanel();
        Owner.SetActive(false);
        Context.SoloOpen(null, 0.5f);
    }

    /// <summary>The start button: starts the level at the top of the wheel.</summary>
    public void LoadLevel() => Selected?.LoadLevel();

    /// <summary>Rolls the wheel back to the furthest level won in the chapter.</summary>
    public void ContinuePassLevel() => _sliderContro?.ReturnMaxlevel();

    /// <summary>Level dialog, video: the hub broadcasts the unlock once the video was watched.</summary>
    public void ClickADsOpenLevel() => Context.JiesuoGuanqia(null);

    /// <summary>The selected level was opened by a video: open it for good and start it.</summary>
    public void OpenLevelSuccess() => UnlockAndStart();

    /// <summary>Level dialog, coins: pays and starts the level, or says that the coins do not reach.</summary>
    public void UseCoins(int _useNum)
    {
        if (_coinController == null || _coinController.totalCoins < _useNum)
        {
            Context.Toast(Context.Text(SelectTexts.NotEnoughCoins));
            return;
        }
        _coinController.AddMoney(-_useNum);
        UseCoinSuccess();
    }

    public void UseCoinSuccess() => UnlockAndStart();

    /// <summary>Chapter dialog, video: one more of the three videos that open the chapter.</summary>
    public void ClickFufeiZhangjie() => Context.JiesuoZhangjie(FufeiSuccess);

    /// <summary>The chapter was opened by videos: the selected level opens too, without starting.</summary>
    public void FufeiSuccess()
    {
        if (Selected is not { } item) return;
        World.Settings.SetInt(SaveKeys.Lock(item.GlobalLevel), SaveKeys.FlagSet);
        ShowOpened(item);
    }

    /// <summary>Chapter dialog, continue: steps back one page at a time until a chapter that is open.</summary>
    public void ContinueZhangjie()
    {
        Log.Info("点击了继续章节");
        if (_sliderContro == null) return;
        _sliderContro.MoveForward();
        var chapter = Context.Chapter;
        if (World.Settings.GetInt(SaveKeys.ZhangjieLock(chapter), SaveKeys.FlagDefault) != 0)
        {
            Log.Info(World.Settings.GetInt(SaveKeys.Max(chapter), SaveKeys.MaxDefault).ToString(CultureInfo.InvariantCulture) + " " + chapter.ToString(CultureInfo.InvariantCulture));
            _sliderContro.ReturnMaxlevel();
            return;
        }
        // The first page is as far as the walk can go: a closed first chapter ends it there.
        if (_sliderContro.level <= 0)
        {
            Log.Error("第一章也没有解锁，停在第一章");
            _sliderContro.ReturnMaxlevel();
            return;
        }
        StartRoutine(WaitTimeContinue());
    }

    public IEnumerator<Wait> WaitTimeContinue()
    {
        yield return Wait.ForSeconds(0.03f);
        ContinueZhangjie();
    }

    /// <summary>Opens the unlock-this-level dialog with the coin balance.</summary>
    public void ShowUnlockLevel()
    {
        _unlockLevel?.GetComponent<VideoChoice>()?.Apply(Context.HasVideo);
        _unlockLevel?.SetActive(true);
        if (coinNum != null) coinNum.Value = (_coinController?.totalCoins ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the unlock-this-chapter dialog with the videos watched so far.</summary>
    public void ShowUnlockChapter(int chapter)
    {
        _unlockChapter?.GetComponent<VideoChoice>()?.Apply(Context.HasVideo);
        if (_chapterOpens != null) _chapterOpens.Value = ChapterOpener(chapter);
        _unlockChapter?.SetActive(true);
        if (_lockPrograss != null)
            _lockPrograss.Value = World.Settings.GetInt(SaveKeys.AdsTime(chapter), 0).ToString(CultureInfo.InvariantCulture) + "/" + SaveKeys.AdsTimesToOpenChapter.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Solve level 90 of chapter 1 to open this chapter": a chapter opens with the win of the last level before it.</summary>
    public string ChapterOpener(int chapter)
    {
        var before = Math.Max(1, chapter - 1);
        var text = Context.Text(SelectTexts.ChapterOpensWith) is { Length: > 0 } row ? row : SelectTexts.ChapterOpensWithText;
        return text.Replace("{0}", before.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", SaveKeys.LevelsPerChapter.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The chapter videos watched so far, as the hub counts them.</summary>
    public void ShowChapterVideos(int watched, int needed)
    {
        if (_lockPrograss != null) _lockPrograss.Value = watched.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
    }

    public void HideUnlockChapter() => _unlockChapter?.SetActive(false);

    public void HideUnlockLevel() => _unlockLevel?.SetActive(false);

    /// <summary>Shows the selected level: lock or picture, and the best-time line.</summary>
    public void ShowSelection(bool open, Sprite? picture, string bestTime)
    {
        _lockImage?.SetActive(!open);
        if (suoluo != null)
        {
            suoluo.Owner.SetActive(open);
            suoluo.Sprite = picture;
        }
        if (selectTimeLevel != null) selectTimeLevel.Value = bestTime;
    }

    /// <summary>
    /// The selected button, or the one the hub remembers at the top when the wheel has none, so that the start
    /// button and the unlock continuations always find a level.
    /// </summary>
    public SelectLevelItem? Selected => _circleMenu?.SelectedLevelItem ?? Context.MyItem;

    private void UnlockAndStart()
    {
        if (Selected is not { } item) return;
        World.Settings.SetInt(SaveKeys.Lock(item.GlobalLevel), SaveKeys.FlagSet);
        _unlockLevel?.SetActive(false);
        item.StartOpenLevel();
        ShowOpened(item);
    }

    private void ShowOpened(SelectLevelItem item)
    {
        _lockImage?.SetActive(false);
        if (suoluo != null)
        {
            suoluo.Owner.SetActive(true);
            suoluo.Sprite = Context.Thumbnail(Context.Chapter, item._currentLevel);
        }
        item.RedrawFace();
        Context.SetNanduColor(item.State - 1);
    }

    private AudioSourceManager? Audio => AudioSourceManager.Find(World);
}
