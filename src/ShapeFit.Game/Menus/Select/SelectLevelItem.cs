using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Menus.Select;

/// <summary>One button of the level wheel: its face, its placement near the top of the arc, and the start of its level.</summary>
/// <remarks>
/// The button works in its anchored position relative to the wheel's centre on a circle of radius 720. Its face
/// is redrawn when its level changes and at least every 31 frames, so a level won elsewhere shows up by itself.
/// </remarks>
public sealed class SelectLevelItem : Component, IPointerClickHandler, IHubWheelButton
{
    /// <summary>The ring radius the placement rules are written for, squared.</summary>
    private const float CircleSquared = 518400f;

    public int _currentLevel;

    /// <summary>Level position of the difficulty row last loaded, and its state (1..3).</summary>
    public int levelDataLevel;
    public int State;

    public Text? _text;
    public UiRect? _rect;
    public Button? _btn;
    public CircleButtonMenu? _myMenu;
    public Image? _sprite;
    public float beishu = 1.07f;
    public int OldLevel;
    public int _coun;
    public bool isTrue = true;
    public int time;

    /// <summary>The level's picture, shown while the level is open.</summary>
    public Image? Thumb { get; set; }

    /// <summary>The lock, shown while the level is closed.</summary>
    public Image? LockFace { get; set; }

    /// <summary>The difficulty mark, coloured by the level's state.</summary>
    public Image? DifficultyMark { get; set; }

    /// <summary>Where the number sits: alone on the face, or under the picture or the lock.</summary>
    public (Vector2 Alone, Vector2 Under) NumberPlaces { get; set; }

    /// <summary>The two faces: won (0) and never won (1).</summary>
    public Sprite?[] Faces { get; set; } = [null, null];

    private bool _upPosStored;
    private static readonly string[] Numbers = Enumerable.Range(0, SaveKeys.LevelsPerChapter + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private ISelectContext Context => _myMenu?.Context ?? FallbackContext;
    private static readonly LocalSelectContext FallbackContext = new();

    /// <summary>The global level (1..450) this button shows in the current chapter.</summary>
    public int GlobalLevel => SaveKeys.GlobalLevel(Context.Chapter, _currentLevel);

    protected override void OnCreated()
    {
        _rect = Rect;
        _myMenu ??= Owner.GetComponentInParent<CircleButtonMenu>();
        _btn ??= GetComponent<Button>();
        _sprite ??= GetComponent<Image>();
        _text ??= Owner.GetComponentInChildren<Text>(includeInactive: true);
        _btn?.OnClick.AddListener(LoadLevel);
    }

    protected override void OnFirstFrame() => CallLater("UpPos", 0.01f, StoreUpPosAtStart);

    /// <summary>Binds the click to <see cref="LoadLevel"/> (kept for scenes that bind by name).</summary>
    public void LoadLevelButtonEvent() => _btn?.OnClick.AddListener(LoadLevel);

    protected override void OnFrame()
    {
        UpdateFace();
        Place();
    }

    protected override void OnAfterFrame()
    {
        var p = Rect.AnchoredPosition;
        if (p.Y > 758f) Context.MyItem = this;
        if (!_upPosStored && MathF.Abs(p.Y - 760f) < 0.01f)
        {
            _upPosStored = true;
            Context.UpPos = Rect.WorldPosition;
        }
    }

    private void StoreUpPosAtStart()
    {
        if (Rect.AnchoredPosition.Y < 700f) return;
        var unit = Owner.Parent?.Rect.LossyScale.Y ?? 1f;
        Context.UpPos = Rect.WorldPosition + new Vector3(0, 40f * unit, 0);
    }

    private void UpdateFace()
    {
        _coun++;
        if (_coun > 30 || _currentLevel != OldLevel) RedrawFace();
        if (_currentLevel != 0 && levelDataLevel != _currentLevel)
        {
            levelDataLevel = _currentLevel;
            State = Context.LevelState(_currentLevel);
            if (DifficultyMark != null) DifficultyMark.Color = WheelArt.DifficultyColor(State);
        }
    }

    /// <summary>Redraws the face from the saved best time and unlock of the level.</summary>
    public void RedrawFace()
    {
        _coun = 0;
        var settings = World.Settings;
        var global = GlobalLevel;
        time = settings.GetInt(LevelKeys.BestTime(global), SaveKeys.BestTimeDefault);
        if (_sprite != null) _sprite.Sprite = time < 1 ? Faces[1] : Faces[0];
        if (_text != null)
        {
            _text.Color = time <= 0 ? Color.Black : Color.White;
            _text.Value = _currentLevel >= 0 && _currentLevel < Numbers.Length ? Numbers[_currentLevel] : _currentLevel.ToString(CultureInfo.InvariantCulture);
        }
        OldLevel = _currentLevel;
        var open = settings.GetInt(LevelKeys.Lock(global), SaveKeys.FlagDefault) != 0;
        // Shown and hidden by colour, not by activation: faces change as often as buttons pass the top.
        if (LockFace != null) LockFace.Color = open ? Color.Clear : Color.White;
        var picture = open && Thumb != null ? Context.Thumbnail(Context.Chapter, _currentLevel) : null;
        if (Thumb != null)
        {
            Thumb.Sprite = picture;
            Thumb.Color = picture != null ? Color.White : Color.Clear;
        }
        if (_text != null && _text.Owner != Owner)
            _text.Owner.Rect.AnchoredPosition = picture != null || !open ? NumberPlaces.Under : NumberPlaces.Alone;
    }

    // The sides of the top arc are pushed outward, the top widened and lifted; see the class remarks.
    private void Place()
    {
        var p = Rect.AnchoredPosition;
        float x = p.X, y = p.Y;
        if (y > 509.1f && y < 700f)
        {
            var circleX = MathF.Sqrt(CircleSquared - y * y);
            var push = (y - 509.1f) * 0.1905f;
            x = x < 0 ? -(circleX + push) : circleX + push;
            Rect.AnchoredPosition = new Vector2(x, y);
            return;
        }
        var r2 = x * x + y * y;
        if (y < 700f || r2 < CircleSquared - 2f || r2 > CircleSquared + 2f) return;
        ScaleRule(y);
        Rect.AnchoredPosition = new Vector2(x * 1.238f, y + 40f - 0.238f * MathF.Abs(x));
    }

    private void ScaleRule(float y)
    {
        if (y >= 719f)
        {
            Rect.LocalScale = new Vector3(beishu * 0.85f * 2f);
            if (_btn != null) _btn.Interactable = true;
            _myMenu?.UpdateNumByItem(Owner);
        }
        else
        {
            if (_btn != null) _btn.Interactable = false;
            Rect.LocalScale = new Vector3((y - 680f) / 20f * beishu);
        }
    }

    /// <summary>A tap on a button away from the top rolls the wheel to it; the top one starts through its click.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        if (_btn is { Interactable: true } || _myMenu == null) return;
        StartRoutine(_myMenu.JumpToNum(_currentLevel));
    }

    /// <summary>Starts the level: open levels fade out into the board (stamina allowing), closed ones open their dialog.</summary>
    public void LoadLevel()
    {
        var context = Context;
        var global = GlobalLevel;
        context.Report("ClickLevel_" + global.ToString(CultureInfo.InvariantCulture));
        var settings = World.Settings;
        var audio = AudioSourceManager.Find(World);
        if (settings.GetInt(LevelKeys.Lock(global), SaveKeys.FlagDefault) != 0)
        {
            StartOpenLevel();
            return;
        }
        audio?.PlayErrorVoice();
        Log.Info("此关卡还没有解锁");
        var chapter = context.Chapter;
        var panel = _myMenu?.Panel;
        if (settings.GetInt(SaveKeys.ZhangjieLock(chapter), SaveKeys.FlagDefault) != 0) panel?.ShowUnlockLevel();
        else panel?.ShowUnlockChapter(chapter);
    }

    /// <summary>Fades out into the board unless stamina has run out (then the not-enough-stamina dialog).</summary>
    public void StartOpenLevel()
    {
        var audio = AudioSourceManager.Find(World);
        if (Context.Tili <= 0)
        {
            Log.Info("体力不足");
            audio?.PlayErrorVoice();
            Context.ShowTiliDialog();
            return;
        }
        audio?.PlayButtonVoice();
        Context.SoloClose(LoadScene, 0.7f);
    }

    /// <summary>Opens the board on this button's level; stamina is spent by the board, not here.</summary>
    public void LoadScene()
    {
        Log.Info("加载场景");
        var global = GlobalLevel;
        var controller = GameController.Instance;
        if (controller != null) controller.currentLevel = global;
        Log.Info(global.ToString(CultureInfo.InvariantCulture) + "  当前关卡是");
        World.LoadScene(SceneNumbers.Board);
        Context.Guanqian = _currentLevel;
        // The panel lives on the root UI, which the board scene keeps: it must not cover the board.
        _myMenu?.Panel?.Owner.SetActive(false);
        Context.SoloOpen(null, 0.5f);
    }
}
