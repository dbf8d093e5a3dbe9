using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The level wheel: a ring of level buttons whose top one is the selected level, turned by drags, taps and rolls.</summary>
/// <remarks>
/// The ring has fewer buttons than a chapter has levels and relabels them as they reach the top, so every level can
/// be reached. The shown angle eases each frame toward the angle of the step <see cref="_innerNo"/>; at rest nothing
/// is placed. Rolls change <see cref="_innerNo"/> without wrapping it; the selected index and the target angle read
/// it modulo the ring, so the wheel keeps a selected button however far rolls carry it.
/// </remarks>
public sealed class CircleButtonMenu : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IHubLevelWheel
{
    public int _innerNo;

    /// <summary>Circle radius in canvas units (the scene uses 720, the buttons' placement rules assume it).</summary>
    public float _radius = 36f;

    public float _angle;
    public List<SceneObject> _items = new();
    public float springAmount = 0.3f;
    public float MinDiffAngle = 0.03f;
    public bool isDraging;

    /// <summary>Target level of the developer shortcut (key A).</summary>
    public int aaa = 11;

    public int targetDis;
    public int beforeMoveid;
    public Vector2 dragStart, dragEnd;
    public float startAndle, endAngle;
    public float startMoveX;
    public double startMoveTime;
    public int maxLevel = SaveKeys.LevelsPerChapter;
    public bool isFirst;
    public int _level = 1;
    public int hisID = 1;
    public string useLanguage = "";

    /// <summary>The language <see cref="useLanguage"/> was read in; null before the first read.</summary>
    private bool? _labelEnglish;

    /// <summary>Shows the selected level followed by "/90".</summary>
    public Text? currentText;

    public int myTemp;
    public int _selectIndex;

    /// <summary>The panel whose lock image, picture, best time and badge the relabelling updates.</summary>
    public UISelectPanel? Panel { get; set; }

    /// <summary>The hub and root UI state the wheel reads and writes.</summary>
    public ISelectContext Context { get; set; } = new LocalSelectContext();

    /// <summary>Developer mode: key A rolls to <see cref="aaa"/>, and each newly selected level is logged.</summary>
    public bool DevShortcuts { get; set; }

    private SelectLevelItem?[] _levelItems = [];
    private Button[][] _itemButtons = [];
    private static readonly string[] CountTexts = MakeCountTexts();
    private readonly Dictionary<int, (int Seconds, string Label, string Text)> _bestTimeTexts = new();

    public int ItemCount => _items.Count;

    public IReadOnlyList<SceneObject> Items => _items;

    public bool IsDraging => isDraging;

    public int MyInnerNo { get => _innerNo; set => _innerNo = value; }

    /// <summary>Index of the button at the top; always inside the ring when it has buttons.</summary>
    public int SelectedIndex => WheelMath.SelectedIndex(_innerNo, _items.Count);

    /// <summary>The button at the top, or null for an empty ring.</summary>
    public SceneObject? SelectedItem => _items.Count == 0 ? null : _items[SelectedIndex];

    /// <summary>The selected button's level component, or null.</summary>
    public SelectLevelItem? SelectedLevelItem => _items.Count == 0 ? null : LevelItemAt(SelectedIndex);

    /// <summary>Circle radius in window pixels: canvas units times the canvas scale (screen width / 720 on portrait screens).</summary>
    public float Radius => _radius * (Owner.Parent?.Rect.LossyScale.X ?? World.ScreenSize.X / 720f);

    /// <summary>The ring's rotation in degrees, clockwise; setting it places the buttons.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            UpdatePos(_angle);
        }
    }

    int? IHubLevelWheel.SelectedLevel
    {
        get => SelectedLevelItem?._currentLevel;
        set
        {
            if (SelectedLevelItem is { } item && value is { } level) item._currentLevel = level;
        }
    }

    int IHubLevelWheel.hisID { get => hisID; set => hisID = value; }

    /// <summary>Relabels the ring around the selected button.</summary>
    public void UpdateNumBySelected()
    {
        if (SelectedItem is { } item) UpdateNumByItem(item);
    }

    /// <summary>Takes the ring's buttons in clockwise order.</summary>
    public void SetItems(IEnumerable<SceneObject> items)
    {
        _items = items.ToList();
        CacheItems();
    }

    protected override void OnFirstFrame()
    {
        CacheItems();
        UpdatePos(_angle);
    }

    protected override void OnFrame()
    {
        if (isDraging || _items.Count < 2) return;
        ReadKeys();
        var next = WheelMath.EaseStep(_angle, WheelMath.TargetAngle(_innerNo, _items.Count), springAmount, MinDiffAngle);
        if (next is not { } angle) return;
        // The spring is this update's own motion: the wheel is not at rest until it stops.
        World.Settle.Hold();
        _angle = angle;
        UpdatePos(_angle);
    }

    private void ReadKeys()
    {
        var input = World.Input;
        var dev = DevShortcuts && input.WasKeyPressed(Key.A);
        var up = input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Up);
        var down = input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Down);
        // Keys belong to an open dialog, not to the wheel behind it (looked up only when a key came).
        if (!(dev || up || down) || MenuDialog.Topmost(World) != null) return;
        if (dev) StartRoutine(JumpToNum(aaa));
        if (up) Next();
        if (down) Prev();
    }

    /// <summary>Places every button for ring angle <paramref name="diffAngle"/> (degrees, clockwise from the top).</summary>
    public void UpdatePos(float diffAngle)
    {
        var n = _items.Count;
        if (n == 0) return;
        if (_levelItems.Length != n) CacheItems();
        var radius = Radius;
        var centre = Rect.WorldPosition;
        var scale = Rect.LocalScale;
        var selected = SelectedIndex;
        for (var i = 0; i < n; i++)
        {
            var item = _items[i];
            if (item is not { IsAlive: true }) continue;
            var theta = 360f / n * i + diffAngle;
            if (theta < 0) theta += 360f;
            var rad = theta * MathF.PI / 180f;
            item.Rect.WorldPosition = new Vector3(
                centre.X + MathF.Sin(rad) * radius * scale.X,
                centre.Y + MathF.Cos(rad) * radius * scale.Y,
                item.Rect.Z);
            if (i == selected)
            {
                if (!isFirst) continue;
                isFirst = false;
                if (_levelItems[i] is { } first) first._currentLevel = _level;
                Log.Info("这里可以 从上次玩到的关卡继续");
                continue;
            }
            item.Rect.LocalScale = Vector3.One;
            foreach (var button in _itemButtons[i]) button.Interactable = false;
        }
    }

    /// <summary>One level up (the next higher label comes to the top).</summary>
    public void Next() => _innerNo = Mod(_innerNo + _items.Count - 1);

    /// <summary>One level down.</summary>
    public void Prev() => _innerNo = Mod(_innerNo + 1);

    /// <summary>One level up without wrapping the step.</summary>
    public void AddNum() => _innerNo--;

    /// <summary>One level down without wrapping the step.</summary>
    public void ReduceNum() => _innerNo++;

    private int Mod(int v) => _items.Count == 0 ? 0 : (v % _items.Count + _items.Count) % _items.Count;

    /// <summary>Rolls step by step, 0.03 s apart, until the selected button shows <paramref name="_num"/>.</summary>
    public IEnumerator<Wait> JumpToNum(int _num) => Roll(_num, 0.03f);

    /// <summary>The same roll, 0.04 s apart (the fling after a drag).</summary>
    public IEnumerator<Wait> JumpToNum_move(int _num) => Roll(_num, 0.04f);

    // Several rolls may run at once and share targetDis and beforeMoveid: the loop bounds are read from the
    // fields before every step, so a later roll also changes the remaining count of an earlier one.
    private IEnumerator<Wait> Roll(int num, float wait)
    {
        if (num == hisID) yield return Wait.NextFrame;
        beforeMoveid = hisID;
        targetDis = num - hisID;
        if (targetDis < 0)
        {
            if (Math.Abs(targetDis) <= WheelMath.HalfChapter)
                for (var i = 0; i < Math.Abs(targetDis); i++) { _innerNo++; yield return Wait.ForSeconds(wait); }
            else
                for (var i = 0; i < maxLevel + num - beforeMoveid; i++) { _innerNo--; yield return Wait.ForSeconds(wait); }
        }
        if (targetDis > 0)
        {
            if (targetDis <= WheelMath.HalfChapter)
                for (var i = 0; i < targetDis; i++) { _innerNo--; yield return Wait.ForSeconds(wait); }
            else
                for (var i = 0; i < maxLevel + beforeMoveid - num; i++) { _innerNo++; yield return Wait.ForSeconds(wait); }
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        isDraging = true;
        dragStart = dragEnd = e.Position;
        var centre = Centre;
        startAndle = endAngle = WheelMath.Direction(centre, dragStart);
        startMoveX = e.Position.X;
        startMoveTime = World.Clock.Time;
    }

    public void OnDrag(PointerEvent e)
    {
        dragEnd = e.Position;
        var centre = Centre;
        startAndle = WheelMath.Direction(centre, dragStart);
        endAngle = WheelMath.Direction(centre, dragEnd);
        UpdatePos(_angle + WheelMath.DragDelta(startAndle, endAngle));
    }

    public void OnEndDrag(PointerEvent e)
    {
        isDraging = false;
        dragEnd = e.Position;
        var centre = Centre;
        startAndle = WheelMath.Direction(centre, dragStart);
        endAngle = WheelMath.Direction(centre, dragEnd);
        _angle = WheelMath.NormaliseAngle(_angle + WheelMath.DragDelta(startAndle, endAngle));
        UpdatePos(_angle);
        _innerNo = WheelMath.ReleaseStep(_angle, _items.Count);
        var elapsed = (float)(World.Clock.Time - startMoveTime);
        GuanXingFunc(elapsed > 0 ? (e.Position.X - startMoveX) / elapsed : 0f);
    }

    /// <summary>The fling: a fast release rolls on by the speed in thousands of pixels per second, plus one.</summary>
    public void GuanXingFunc(float _speed)
    {
        if (WheelMath.FlingTarget(_speed, hisID) is { } target) StartRoutine(JumpToNum_move(target));
    }

    /// <summary>Mouse wheel: one level per notch, away from the player rolling up.</summary>
    public void OnScroll(PointerEvent e, float delta)
    {
        if (delta < 0) Next();
        else if (delta > 0) Prev();
    }

    private Vector2 Centre
    {
        get
        {
            var p = Rect.WorldPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Relabels the ring around <paramref name="_item"/> and shows its level on the panel.</summary>
    public void UpdateNumByItem(SceneObject _item)
    {
        var index = _items.IndexOf(_item);
        var levelItem = index >= 0 ? LevelItemAt(index) : _item.GetComponent<SelectLevelItem>();
        if (levelItem == null) return;
        var level = levelItem._currentLevel;
        if (hisID == level) return;
        var chapter = Context.Chapter;
        var global = level + SaveKeys.LevelsPerChapter * (chapter - 1);
        var settings = World.Settings;
        var unlocked = settings.GetInt(LevelKeys.Lock(global), SaveKeys.FlagDefault);
        var bestLine = BestTimeLine(global, settings.GetInt(LevelKeys.BestTime(global), SaveKeys.BestTimeDefault));
        Panel?.ShowSelection(unlocked != 0, Context.Thumbnail(chapter, level), bestLine);
        if (currentText != null) currentText.Value = CountText(level);
        hisID = level;
        if (DevShortcuts) Log.Info("wheel: level " + level.ToString(CultureInfo.InvariantCulture) + " selected");
        if (DevShortcuts) Log.Info("wheel: " + (unlocked != 0 ? "open" : "locked") + ", " + bestLine);
        _selectIndex = index;
        myTemp = level;
        var n = _items.Count;
        if (index >= 0)
            for (var d = 1; d <= 9; d++)
            {
                if (LevelItemAt((index + d) % n) is { } right) right._currentLevel = WheelMath.WrapLevel(level + d, maxLevel);
                if (LevelItemAt(((index - d) % n + n) % n) is { } left) left._currentLevel = WheelMath.WrapLevel(level - d + maxLevel, maxLevel);
            }
        Context.SetNanduColor(unlocked != 0 ? levelItem.State - 1 : 0);
    }

    /// <summary>The best-time line for a global level, made once per level and time.</summary>
    private string BestTimeLine(int global, int seconds)
    {
        var english = Context.IsEnglish;
        if (_labelEnglish != english)
        {
            useLanguage = Context.Text(SelectTexts.BestTimeLabel);
            _labelEnglish = english;
        }
        if (_bestTimeTexts.TryGetValue(global, out var cached) && cached.Seconds == seconds && ReferenceEquals(cached.Label, useLanguage))
            return cached.Text;
        var text = WheelMath.BestTimeText(useLanguage, seconds);
        _bestTimeTexts[global] = (seconds, useLanguage, text);
        return text;
    }

    /// <summary>"L/90" for the count text, made once.</summary>
    public static string CountText(int level) => level >= 0 && level < CountTexts.Length ? CountTexts[level] : level.ToString(CultureInfo.InvariantCulture) + "/90";

    private static string[] MakeCountTexts()
    {
        var texts = new string[SaveKeys.LevelsPerChapter + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + SaveKeys.LevelsPerChapter.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private SelectLevelItem? LevelItemAt(int index)
    {
        if (_levelItems.Length != _items.Count) CacheItems();
        return _levelItems[index];
    }

    private void CacheItems()
    {
        _levelItems = _items.Select(i => i?.GetComponent<SelectLevelItem>()).ToArray();
        _itemButtons = _items.Select(i => i?.GetComponentsInChildren<Button>(includeInactive: true).ToArray() ?? []).ToArray();
    }
}
