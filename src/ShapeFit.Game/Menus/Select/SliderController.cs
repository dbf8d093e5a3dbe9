using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The chapter pager: six pages (chapters 1..5 and one under construction), arrows, eased strip and backgrounds.</summary>
public sealed class SliderController : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float MOVE_SPEED = 1f;
    public const float SMOOTH_TIME = 0.2f;

    /// <summary>The last page index; the pages are 0..5.</summary>
    public const int LastPage = 5;

    /// <summary>The last chapter page; the strip's own release never goes past it.</summary>
    public const int LastChapterPage = SaveKeys.ChapterCount - 1;

    public ScrollBar? m_Scrollbar;
    public ScrollView? m_ScrollRect;
    public SceneObject? leftButtonGo;
    public SceneObject? rightButtonGo;
    public CircleButtonMenu? _circleMenu;
    public SceneObject? underConstructionGo;
    public float mTargetValue;
    public bool mNeedMove;
    public float mMoveSpeed;
    public List<Image> BgImageList = new();
    public int CurrBg;
    public int level;
    public double hisTime = double.NegativeInfinity;
    public float clickTime = 0.5f;

    /// <summary>The panel whose chapter dialog the lock check opens.</summary>
    public UISelectPanel? Panel { get; set; }

    public ISelectContext Context { get; set; } = new LocalSelectContext();

    private double Now => World.Clock.Time;

    protected override void OnEnabled()
    {
        var a = Math.Clamp(Context.Chapter, 0, LastPage);
        Log.Info("检查同步" + (a - 1).ToString(CultureInfo.InvariantCulture));
        level = a - 1;
        ApplyPage(level, setChapter: false);
        SwitchBg(level);
        mNeedMove = true;
    }

    protected override void OnFrame()
    {
        if (!mNeedMove || m_Scrollbar == null) return;
        var value = m_Scrollbar.Value;
        if (MathF.Abs(value - mTargetValue) < 0.001f)
        {
            m_Scrollbar.Value = mTargetValue;
            mNeedMove = false;
            return;
        }
        m_Scrollbar.Value = Smoothing.Damp(value, mTargetValue, ref mMoveSpeed, SMOOTH_TIME, World.Clock.DeltaTime);
    }

    /// <summary>Puts the strip on its page at once (after the pages changed width).</summary>
    public void Recentre()
    {
        if (m_ScrollRect == null) return;
        m_ScrollRect.StopMovement();
        m_ScrollRect.HorizontalNormalizedPosition = mTargetValue;
    }

    public void LeftButton() => StepPage(-1);

    public void RightButton() => StepPage(+1);

    private void StepPage(int by)
    {
        if (Now - hisTime < clickTime) return;
        TurnTo(level + by);
    }

    // The arrows' page change: sound, lock check of the new page's chapter, clamp, then show it and roll the wheel.
    private void TurnTo(int page)
    {
        AudioSourceManager.Find(World)?.PlayZhangjieVoice();
        hisTime = Now;
        level = page;
        CheckZhangjieLocked(page + 1);
        level = Math.Clamp(level, 0, LastPage);
        OnButtonClick(level);
    }

    /// <summary>One page back without the lock check and without rolling the wheel (the chapter dialog's continue).</summary>
    public void MoveForward()
    {
        if (Now - hisTime < 0.1f) return;
        hisTime = Now;
        level = Math.Clamp(level - 1, 0, LastPage);
        OnButtonClick_2(level);
    }

    /// <summary>Shows page <paramref name="value"/>, sets its chapter and rolls the wheel to its furthest level.</summary>
    public void OnButtonClick(int value)
    {
        if (!ApplyPage(value, setChapter: true)) return;
        // The last page has no chapter and hides the wheel: nothing to roll to.
        if (value < LastPage) ReturnMaxlevel();
        SwitchBg(value);
        mNeedMove = true;
    }

    /// <summary>Shows page <paramref name="value"/> and sets its chapter, leaving the wheel where it is.</summary>
    public void OnButtonClick_2(int value)
    {
        if (!ApplyPage(value, setChapter: true)) return;
        SwitchBg(value);
        mNeedMove = true;
    }

    /// <summary>Opens the chapter dialog when chapter <paramref name="_zhangjie"/> (1..5) is still closed; the page moves anyway.</summary>
    public void CheckZhangjieLocked(int _zhangjie)
    {
        if (_zhangjie < 1 || _zhangjie > SaveKeys.ChapterCount) return;
        if (World.Settings.GetInt(SaveKeys.ZhangjieLock(_zhangjie), SaveKeys.FlagDefault) == SaveKeys.FlagSet) return;
        Log.Info("本章没有解锁 " + _zhangjie.ToString(CultureInfo.InvariantCulture));
        Panel?.ShowUnlockChapter(_zhangjie);
    }

    /// <summary>Rolls the wheel to the furthest level won in the current chapter, starting 15 places before it.</summary>
    public void ReturnMaxlevel()
    {
        var menu = _circleMenu;
        if (menu == null) return;
        var chapter = Context.Chapter;
        var settings = World.Settings;
        var m = settings.GetInt(SaveKeys.Max(chapter), SaveKeys.MaxDefault);
        var item = menu.SelectedLevelItem ?? Context.MyItem;
        if (item == null) return;
        var start = m - 15 >= 0 ? m - 15 : m + 75;
        item._currentLevel = start == 0 ? 1 : start;
        menu.hisID = -1;
        menu.UpdateNumByItem(item.Owner);
        var target = settings.GetInt(SaveKeys.Max(chapter), SaveKeys.MaxDefault);
        (Context.RollOwner ?? menu).StartRoutine(menu.JumpToNum(target));
    }

    /// <summary>Cross-fades the page backgrounds to page <paramref name="LevelTarget"/>.</summary>
    public void SwitchBg(int LevelTarget)
    {
        if (LevelTarget == CurrBg) return;
        if (LevelTarget < 0 || LevelTarget >= BgImageList.Count || CurrBg < 0 || CurrBg >= BgImageList.Count) return;
        BgImageList[CurrBg].TweenAlpha(0f, 0.2f);
        BgImageList[LevelTarget].TweenAlpha(1f, 0.2f).OnComplete(() => CurrBg = LevelTarget);
    }

    /// <summary>A press on the strip stops the easing, so the strip stays under the finger.</summary>
    public void OnPointerDown(PointerEvent e) => OnPointerDown();

    public void OnPointerDown() => mNeedMove = false;

    public void OnPointerUp(PointerEvent e) => OnPointerUp();

    /// <summary>
    /// Release of the strip: it settles on the nearest page; a chapter page other than the current one turns to it
    /// as the arrows do, so the strip, the chapter, the wheel and the background always agree.
    /// </summary>
    public void OnPointerUp()
    {
        var value = m_Scrollbar?.Value ?? mTargetValue;
        var page = Math.Clamp(NearestPage(value), 0, LastChapterPage);
        mMoveSpeed = 0f;
        if (page != level && level <= LastChapterPage)
        {
            TurnTo(page);
            return;
        }
        mTargetValue = PageValue(level);
        mNeedMove = true;
    }

    /// <summary>The page nearest a strip position; a position midway goes to the lower page.</summary>
    public static int NearestPage(float value)
    {
        var scaled = value * LastPage;
        var lower = (int)MathF.Floor(scaled);
        return scaled - lower > 0.5f ? lower + 1 : lower;
    }

    /// <summary>The strip position of a page: 0, 0.2, … 1.</summary>
    public static float PageValue(int page) => page / (float)LastPage;

    // One row of the page table. Arrows, wheel and the under-construction content are set for every page, so a
    // panel opened straight onto a middle page shows both arrows.
    private bool ApplyPage(int p, bool setChapter)
    {
        if (p < 0 || p > LastPage)
        {
            Log.Error("!!!!!");
            return false;
        }
        if (setChapter && p < LastPage) Context.Chapter = p + 1;
        mTargetValue = PageValue(p);
        leftButtonGo?.SetActive(p > 0);
        rightButtonGo?.SetActive(p < LastChapterPage);
        _circleMenu?.Owner.Parent?.SetActive(p < LastPage);
        underConstructionGo?.SetActive(p == LastPage);
        if (p == LastPage && _circleMenu?.currentText is { } count) count.Value = "0/0";
        return true;
    }
}
