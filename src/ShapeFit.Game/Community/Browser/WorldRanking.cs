using System.Numerics;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>The community level browser: published levels page by page, the hot and new lists, and the ways to the other screens.</summary>
/// <remarks>
/// Pages arrive in any order and are merged by their own page number. Scrolling, by drag or by wheel, asks for the
/// next page once the list's end is less than a view away; each page is asked for once per visit and order (opening
/// the browser again or a published level refreshes the last page). An arriving page adds its rows below the ones
/// shown, which stay as they are. The level page, the player page and the editor are made on first use as siblings
/// of the browser and then only shown and hidden.
/// </remarks>
public sealed class WorldRanking : SingletonMono<WorldRanking>, ICommunityLevelPages
{
    /// <summary>Height of one list entry, canvas units.</summary>
    public const float ItemHeight = 323f;

    /// <summary>Width of one list entry's column, canvas units.</summary>
    public const float ItemWidth = 700f;

    /// <summary>Entries side by side in a row (more on wide screens); the list runs left to right, then down.</summary>
    public int Columns
    {
        get => _columns;
        set
        {
            var columns = Math.Max(1, value);
            if (columns == _columns) return;
            _columns = columns;
            if (Content != null) PlaceItems(Content);
        }
    }

    private int _columns = 1;

    /// <summary>Height of the list's view when the panel has no scroll view to measure.</summary>
    public const float ViewHeight = 1060f;

    /// <summary>Template path of a list entry.</summary>
    public string WorldItem = "";

    /// <summary>The list container inside the vertical scroll view (anchored and pivoted at its top).</summary>
    public UiRect? Content;

    /// <summary>Template path of the level page.</summary>
    public string worldLevel = "";

    /// <summary>The highest page asked for by scrolling down.</summary>
    public int page = 1;

    public int size = 10;

    /// <summary>Entries shown.</summary>
    public int itemMax;

    /// <summary>Shown when a solved report was not recorded.</summary>
    public SceneObject? text_tips;

    /// <summary>Every page received, merged by page; empty positions are pages not received.</summary>
    public List<LevelListItem?> LevelData = new();

    /// <summary>The page last asked for.</summary>
    public int Page_z = 1;

    public string newLevel_pref = LevelEditorLink.DefaultTemplate;
    public SceneObject? newLevel_view;
    public SceneObject? worldLevel_view;
    public string playerWorld = "";
    public SceneObject? playerWorldRanking_view;

    /// <summary>The list's scroll view; its moves call <see cref="ScrollViewCall"/>.</summary>
    public ScrollView? scrollView;

    /// <summary>The list shown: <see cref="NewLevelDataManger.HotOrder"/> or <see cref="NewLevelDataManger.NewOrder"/>.</summary>
    public string order = NewLevelDataManger.HotOrder;

    /// <summary>The mark under the hot and the new tab; the one of the list shown is visible.</summary>
    public SceneObject? hotMark, newMark;

    /// <summary>Shown while no page has been received, and when the list has no entry.</summary>
    public SceneObject? loadingNote, emptyNote;

    /// <summary>A bar over the list's foot: results waiting to be sent, or the game's server still starting.</summary>
    public SceneObject? statusBar;
    public Text? statusText;

    // Answers to requests made before the list last changed order are not this list's.
    private int _generation;
    private readonly Action<object?> _refresh;
    private readonly Action<Vector2> _scrolled;
    private NewLevelDataManger? _watched;

    // Pages asked for since the list last changed order, and whether a short page has shown where the list ends.
    private readonly HashSet<int> _asked = [];
    private bool _reachedEnd;

    // The entries built, top first; an arriving page keeps the rows whose level stays at their place.
    private readonly List<WorldRankingItem> _rows = [];

    public WorldRanking()
    {
        _refresh = refreshZiyuan;
        _scrolled = v => ScrollViewCall(v.X, v.Y);
    }

    private static NewLevelDataManger? Manager => NewLevelDataManger.Inst;

    /// <summary>The browser of this world if one exists (never makes one, unlike <see cref="SingletonMono{T}.Instance"/>).</summary>
    public static WorldRanking? Find(World world) => world.FindComponent<WorldRanking>(includeInactive: true);

    protected override void OnCreated()
    {
        // Made on the main menu's first visit, at the canvas's end: it belongs just above the menu, under the dialogs.
        if (UIRoot.Instance?.mainPanel?.Owner is { } menu) BrowserPanels.PlaceAbove(Owner, menu);
        scrollView?.OnValueChanged.AddListener(_scrolled);
    }

    protected override void OnEnabled()
    {
        Page_z = page;
        RequestPage(page, again: true);
        EventUtil.AddListener(EventType.refresh_level, _refresh);
        BrowserPanels.OpenBanner();
        Watch(Manager);
        RefreshStatus();
    }

    protected override void OnDisabled()
    {
        EventUtil.RemoveListener(EventType.refresh_level, _refresh);
        Watch(null);
    }

    protected override void OnDestroyed()
    {
        scrollView?.OnValueChanged.RemoveListener(_scrolled);
        base.OnDestroyed();
    }

    /// <summary>Asks for the highest page again (after a level was published or a page closed).</summary>
    public void refreshZiyuan(object? arg) => RequestPage(page, again: true);

    /// <summary>Takes a list answer for the page last asked for.</summary>
    public void addItem(string data) => addItem(data, Page_z);

    /// <summary>Merges a list answer at the positions of <paramref name="requestedPage"/> and brings the rows up to date.</summary>
    public void addItem(string data, int requestedPage)
    {
        if (CommunityAnswers.ReadLevelList(data) is not { } items) return;
        loadingNote?.SetActive(false);
        if (Content == null) return;
        if (requestedPage >= page) _reachedEnd = items.Count < size;
        LevelData = Manager?.SetLevelData(LevelData, items, size, requestedPage) ?? LevelPages.Merge(LevelData, items, size, requestedPage);
        Rebuild(Content);
        AskNextPageIfNear();
    }

    /// <summary>Destroys the children of <paramref name="obj"/> from the last one down to position <paramref name="index"/>.</summary>
    public void closeObj(SceneObject obj, int index)
    {
        for (var i = obj.ChildCount - 1; i >= index; i--) World.Destroy(obj.GetChild(i));
    }

    /// <summary>
    /// Brings the rows up to date with <see cref="LevelData"/>: a row whose level is still at its place keeps its
    /// preview and takes the new figures; from the first place that changed, rows are built anew. A page appended
    /// below builds only its own rows.
    /// </summary>
    private void Rebuild(UiRect content)
    {
        int? remembered = null;
        var n = 0;
        var wanted = Manager?.Level_id;
        foreach (var entry in LevelData)
        {
            // Left out, and given no rank: pages not received, and levels whose layout is not a level. A kept row's
            // layout was found showable when the row was built, so the rows above a new page are not read again.
            if (entry == null) continue;
            var kept = n < _rows.Count && KeepRow(_rows[n], entry);
            if (!kept && !CommunityLevelShow.IsShowable(entry.levelInfo)) continue;
            if (wanted != null && BrowserTexts.Decimal(entry.gameLevelID) == wanted) remembered = n;
            if (kept)
            {
                n++;
                continue;
            }
            DropRowsFrom(n);
            if (World.Resources.Instantiate(WorldItem, content.Owner) is not { } obj) break;
            n++;
            if (obj.GetComponent<WorldRankingItem>() is { } row)
            {
                row.SetData(entry, n);
                _rows.Add(row);
            }
        }
        DropRowsFrom(n);
        itemMax = _rows.Count;
        PlaceItems(content);
        if (remembered is { } at)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, RowsHeight(at + 1) - ItemHeight);
            if (Manager is { } manager) manager.Level_id = null;
        }
        emptyNote?.SetActive(itemMax == 0);
        if (GameOptions.Of(World).Dev) Log.Info($"browser: {order} list shows {itemMax} levels: {string.Join(",", ShownIds().Take(10))}");
    }

    /// <summary>True when <paramref name="row"/> already shows the level of <paramref name="entry"/>; it then takes the entry's figures.</summary>
    private static bool KeepRow(WorldRankingItem row, LevelListItem entry)
    {
        if (!row.IsAlive || row.data is not { } shown || shown.gameLevelID != entry.gameLevelID || shown.levelInfo != entry.levelInfo) return false;
        if (ReferenceEquals(shown, entry)) return true;
        row.data = entry;
        row.RefreshUI();
        return true;
    }

    private void DropRowsFrom(int index)
    {
        for (var i = _rows.Count - 1; i >= index; i--)
        {
            World.Destroy(_rows[i].Owner);
            _rows.RemoveAt(i);
        }
    }

    // Entries in reading order: along a row of Columns, then the next row; a list shorter than a row stands centred.
    private void PlaceItems(UiRect content)
    {
        var shown = content.Owner.Children.Where(c => !c.IsDestroyPending).ToList();
        var across = Math.Clamp(shown.Count, 1, _columns);
        for (var n = 0; n < shown.Count; n++)
            shown[n].Rect.AnchoredPosition = new Vector2((n % _columns - (across - 1) / 2f) * ItemWidth, -(n / _columns) * ItemHeight);
        content.SizeDelta = new Vector2(content.SizeDelta.X, RowsHeight(shown.Count));
    }

    /// <summary>Height of the rows that hold <paramref name="entries"/> entries.</summary>
    private float RowsHeight(int entries) => (entries + _columns - 1) / _columns * ItemHeight;

    /// <summary>The decimal ids of the entries shown, top first.</summary>
    public IEnumerable<string> ShownIds() =>
        Content == null ? [] : Content.Owner.Children.Where(c => !c.IsDestroyPending)
            .Select(c => c.GetComponent<WorldRankingItem>()?.data).OfType<LevelListItem>().Select(d => BrowserTexts.Decimal(d.gameLevelID));

    /// <summary>Asks for the next page as the list's end comes near.</summary>
    public void ScrollViewCall(float x, float y) => AskNextPageIfNear();

    /// <summary>
    /// Asks for the page after the highest one once the list's end lies less than a view below the view's foot,
    /// unless that page is still coming or the list has ended. The wheel stops at the end and a drag stretches past
    /// it, so the lead lets both page on.
    /// </summary>
    private void AskNextPageIfNear()
    {
        if (Content == null || _reachedEnd || !Owner.ActiveInHierarchy || LevelData.Count < page * size) return;
        var view = ViewLength;
        if (Content.AnchoredPosition.Y + 2 * view < RowsHeight(itemMax)) return;
        page++;
        RequestPage(page);
    }

    /// <summary>Shows the hot list or the newest levels, from their first page.</summary>
    public void ShowOrder(string listOrder)
    {
        var next = listOrder == NewLevelDataManger.NewOrder ? NewLevelDataManger.NewOrder : NewLevelDataManger.HotOrder;
        if (next == order) return;
        order = next;
        _generation++;
        LevelData = new List<LevelListItem?>();
        page = 1;
        _asked.Clear();
        _reachedEnd = false;
        DropRowsFrom(0);
        if (Content != null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0);
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, 0);
        }
        scrollView?.StopMovement();
        itemMax = 0;
        emptyNote?.SetActive(false);
        loadingNote?.SetActive(true);
        ShowTabs();
        if (Owner.ActiveInHierarchy) RequestPage(1);
    }

    public void ShowHot() => ShowOrder(NewLevelDataManger.HotOrder);

    public void ShowNew() => ShowOrder(NewLevelDataManger.NewOrder);

    /// <summary>Back to the main menu.</summary>
    public void ClickClose()
    {
        Owner.SetActive(false);
        UIRoot.Instance?.mainPanel?.Owner.SetActive(true);
        BrowserPanels.CloseBanner();
        if (Manager is { } manager) manager.Level_id = null;
    }

    /// <summary>The create-level entry: the editor, empty.</summary>
    public void newLevelClick()
    {
        ShowNewLevel(null);
        HubLink.Progress("ClickLevelCreate");
    }

    /// <summary>Shows the editor (made on first use) and hands it <paramref name="data"/> to play; null opens it as it was.</summary>
    public void ShowNewLevel(List<LevelString>? data)
    {
        if (BrowserPanels.Ensure(World, ref newLevel_view, newLevel_pref, Owner) is not { } view) return;
        view.SetActive(true);
        LevelEditorLink.SetData(view, data);
        if (Manager is { } manager) manager.isLevel = true;
    }

    public void CloseNewLevel() => newLevel_view?.SetActive(false);

    /// <summary>Opens the page of level <paramref name="data"/> (its decimal id); the list comes back to it when next rebuilt.</summary>
    public void OpenWorldLevel(string data)
    {
        if (Manager is { } manager) manager.Level_id = data;
        if (BrowserPanels.Ensure(World, ref worldLevel_view, worldLevel, Owner) is not { } view) return;
        view.SetActive(true);
        view.GetComponent<WorldLevel>()?.SetData(data);
        if (Manager is { } m) m.isLevel = false;
    }

    /// <summary>The own levels: the player page of this player.</summary>
    public void ClickPlayerLevel() => ClickTouxiang();

    public void ClickTouxiang()
    {
        var above = worldLevel_view is { IsAlive: true } level ? level : Owner;
        if (BrowserPanels.Ensure(World, ref playerWorldRanking_view, playerWorld, above) is not { } view) return;
        view.SetActive(true);
        view.GetComponent<PlayerWorldRanking>()?.SetOwn();
    }

    /// <summary>True while the browser is shown.</summary>
    public bool IsShown => Owner.ActiveInHierarchy;

    SceneObject? ICommunityLevelPages.text_tips => text_tips;

    /// <summary>Shows the tip that a result was not recorded (it hides itself).</summary>
    public void ShowTip() => text_tips?.SetActive(true);

    private float ViewLength => scrollView is { } view && view.Viewport.Size.Y > 0 ? view.Viewport.Size.Y : ViewHeight;

    /// <summary>Asks for page <paramref name="p"/> unless it was asked for already (<paramref name="again"/>: a refresh asks anyway).</summary>
    private void RequestPage(int p, bool again = false)
    {
        if (!_asked.Add(p) && !again) return;
        Page_z = p;
        if (Manager is not { } manager) return;
        if (GameOptions.Of(World).Dev) Log.Info($"browser: asks for {order} page {p}");
        var generation = _generation;
        manager.WorldLevel(p, size, order, body =>
        {
            if (generation == _generation && IsAlive) addItem(body, p);
        });
    }

    private void ShowTabs()
    {
        hotMark?.SetActive(order == NewLevelDataManger.HotOrder);
        newMark?.SetActive(order == NewLevelDataManger.NewOrder);
    }

    private void Watch(NewLevelDataManger? manager)
    {
        if (_watched != null) _watched.PendingReportsChanged -= RefreshStatus;
        _watched = manager;
        if (manager != null) manager.PendingReportsChanged += RefreshStatus;
    }

    protected override void OnFrame()
    {
        // The game's own server may still be starting when the browser opens; the bar says so until it answers.
        if (statusBar is { ActiveSelf: true } && Manager is { IsServerStarting: false, PendingReportCount: 0 }) RefreshStatus();
    }

    /// <summary>Shows what waits: results not yet sent, or the server still starting.</summary>
    public void RefreshStatus()
    {
        ShowTabs();
        if (Content != null)
            foreach (var child in Content.Owner.Children)
                child.GetComponent<WorldRankingItem>()?.RefreshPending();
        if (statusBar == null) return;
        var manager = Manager;
        var pending = manager?.PendingReportCount ?? 0;
        string? line = pending > 0 ? Texts.GetWith(CommunityTexts.PendingReports, pending)
            : manager is { IsServerStarting: true } ? Texts.Get(CommunityTexts.ServerStarting) : null;
        statusBar.SetActive(line != null);
        if (line != null && statusText != null) statusText.Value = line;
    }
}
