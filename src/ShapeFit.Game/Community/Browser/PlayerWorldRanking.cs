using System.Numerics;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Community.Browser;

/// <summary>A player's page: the player's picture and totals, and every level the player made, two to a row.</summary>
public sealed class PlayerWorldRanking : Component
{
    /// <summary>Height of one row of two levels, canvas units.</summary>
    public const float RowHeight = 500f;

    /// <summary>Distance between the centres of the two levels of a row.</summary>
    public const float ColumnStep = 340f;

    /// <summary>The player page made last in the current world.</summary>
    public static PlayerWorldRanking? Inst
    {
        get => RunState.Find<Handle<PlayerWorldRanking>>()?.Value;
        set => RunState.Of<Handle<PlayerWorldRanking>>().Value = value;
    }

    public Text? ID;
    public Text? success_Level;
    public Text? praise_total_text;
    public Text? making_text;
    public Image? icon;

    /// <summary>The levels' container inside the vertical scroll view (anchored and pivoted at its top).</summary>
    public UiRect? Content;

    /// <summary>Template path of one level of the page.</summary>
    public string playerLeveItem = "";

    public SceneObject? fenxiang;
    public LevelDetailsData? data_details;
    public List<LevelDetailsItemData?> LevelData = new();
    public int page = 1;
    public int size = 100;

    /// <summary>The player shown.</summary>
    public string game_ID = "";

    public ScrollView? scrollView;

    /// <summary>Shown when the player has made no level.</summary>
    public SceneObject? emptyNote;

    /// <summary>Shown until the player's levels arrive (for the own page, also while the login has not answered).</summary>
    public SceneObject? loadingNote;

    // Answers asked for another player than the one now shown are dropped.
    private int _generation;

    // The manager whose login the own page waits for; null when it waits for nothing.
    private NewLevelDataManger? _awaitedLogin;
    private readonly Action<Vector2> _scrolled;

    public PlayerWorldRanking() => _scrolled = v => ScrollViewCall(v.X, v.Y);

    private static NewLevelDataManger? Manager => NewLevelDataManger.Inst;

    protected override void OnCreated()
    {
        World.GetOrAdd<Handle<PlayerWorldRanking>>().Value = this;
        scrollView?.OnValueChanged.AddListener(_scrolled);
    }

    protected override void OnDestroyed()
    {
        var handle = World.GetOrAdd<Handle<PlayerWorldRanking>>();
        if (ReferenceEquals(handle.Value, this)) handle.Value = null;
        scrollView?.OnValueChanged.RemoveListener(_scrolled);
    }

    protected override void OnEnabled()
    {
        LevelData = new List<LevelDetailsItemData?>();
        page = 1;
        if (Content != null) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0);
        scrollView?.StopMovement();
        BrowserPanels.OpenBanner();
        fenxiang?.SetActive(BrowserPanels.CanShare);
    }

    protected override void OnDisabled() => StopAwaitingLogin();

    public void SetData(string id)
    {
        StopAwaitingLogin();
        ShowPlayer(id);
        LoadLevle();
    }

    /// <summary>This player's own page; before the login has answered it says it is loading and fills in once the answer comes.</summary>
    public void SetOwn()
    {
        if (Manager is not { } manager) return;
        if (manager.playerID.Length > 0)
        {
            SetData(manager.playerID);
            return;
        }
        StopAwaitingLogin();
        ShowPlayer("");
        _awaitedLogin = manager;
        manager.PlayerKnown += OnPlayerKnown;
        if (GameOptions.Of(World).Dev) Log.Info("browser: player page waits for the login");
    }

    private void OnPlayerKnown()
    {
        if (_awaitedLogin is not { } manager) return;
        StopAwaitingLogin();
        if (IsAlive && Owner.ActiveInHierarchy) SetData(manager.playerID);
    }

    private void StopAwaitingLogin()
    {
        if (_awaitedLogin != null) _awaitedLogin.PlayerKnown -= OnPlayerKnown;
        _awaitedLogin = null;
    }

    // What the page showed belongs to another player: it is cleared, and answers still on their way are dropped.
    private void ShowPlayer(string id)
    {
        if (id != game_ID || id.Length == 0)
        {
            _generation++;
            data_details = null;
            if (Content != null) Clear(Content.Owner);
            emptyNote?.SetActive(false);
        }
        game_ID = id;
        loadingNote?.SetActive(data_details == null);
    }

    /// <summary>Asks for the current page of the player's levels.</summary>
    public void LoadLevle()
    {
        if (Manager is not { } manager) return;
        var (generation, asked) = (_generation, page);
        manager.getPlayerLevel(game_ID, asked, size, body =>
        {
            if (generation == _generation && IsAlive) RefreshList(body, asked);
        });
    }

    public void RefreshList(string data) => RefreshList(data, page);

    /// <summary>Takes one page of the player's levels and rebuilds the page.</summary>
    public void RefreshList(string data, int askedPage)
    {
        if (CommunityAnswers.ReadPlayerLevels(data) is not { } details) return;
        data_details = details;
        loadingNote?.SetActive(false);
        if (Content == null) return;
        Clear(Content.Owner);
        LevelData = Manager?.SetLevelData1(LevelData, details.levelList, size, askedPage) ?? LevelPages.Merge(LevelData, details.levelList, size, askedPage);
        var n = 0;
        foreach (var entry in LevelData)
        {
            if (entry == null) continue;
            var obj = World.Resources.Instantiate(playerLeveItem, Content.Owner);
            if (obj == null) break;
            n++;
            obj.GetComponent<PlayerWorldRankingItem>()?.SetData(entry, n);
        }
        PlaceItems(Content, LevelData.Count);
        emptyNote?.SetActive(n == 0);
        RefreshUI();
        if (GameOptions.Of(World).Dev) Log.Info($"browser: player page shows {n} levels");
    }

    public void RefreshUI()
    {
        if (data_details is not { } d) return;
        if (ID != null) ID.Value = BrowserTexts.MakerLine(d.producerName);
        if (success_Level != null) success_Level.Value = BrowserTexts.MakerSolvedLine(d.passedLevelNumber);
        if (praise_total_text != null) praise_total_text.Value = BrowserTexts.MakerLikesLine(d.likedNumberOfPlayer, 0);
        if (making_text != null) making_text.Value = BrowserTexts.MakerLevelsLine(d.createdGameLevelNumber);
        BrowserPanels.ShowAvatar(this, icon, d.producerPhoto);
    }

    /// <summary>Asks for the next page as the end of the levels comes near.</summary>
    public void ScrollViewCall(float x, float y)
    {
        if (Content == null) return;
        var view = scrollView is { } v && v.Viewport.Size.Y > 0 ? v.Viewport.Size.Y : WorldRanking.ViewHeight;
        if (Content.AnchoredPosition.Y < (float)page * size / _columns * RowHeight - view) return;
        page++;
        LoadLevle();
    }

    /// <summary>Levels side by side in a row: two on portrait screens, more beside the player's card on wide ones.</summary>
    public int Columns
    {
        get => _columns;
        set
        {
            var columns = Math.Max(1, value);
            if (columns == _columns) return;
            _columns = columns;
            if (Content != null) PlaceItems(Content, LevelData.Count);
        }
    }

    private int _columns = 2;

    // The levels in reading order; the content is as tall as the rows the list's pages hold.
    private void PlaceItems(UiRect content, int listed)
    {
        var n = 0;
        foreach (var child in content.Owner.Children)
        {
            if (child.IsDestroyPending) continue;
            child.Rect.AnchoredPosition = new Vector2((n % _columns - (_columns - 1) / 2f) * ColumnStep, -(n / _columns) * RowHeight);
            n++;
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Ceiling(listed / (float)_columns) * RowHeight);
    }

    public void CloseClick() => Owner.SetActive(false);

    public void ShareGame() => BrowserPanels.Share();

    private void Clear(SceneObject container)
    {
        for (var i = container.ChildCount - 1; i >= 0; i--) World.Destroy(container.GetChild(i));
    }
}
