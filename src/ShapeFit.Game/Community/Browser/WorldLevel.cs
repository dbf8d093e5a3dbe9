using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>A level's page: its silhouette and statistics, its maker, its five best times, the like button and the play button.</summary>
/// <remarks>
/// A like is kept on the page (<see cref="zhan_zcun"/> adjusts the counts shown) and settled with the server only
/// when the page is closed, the level is played or the maker's page opens, so tapping the button back and forth
/// sends nothing or one report.
/// </remarks>
public sealed class WorldLevel : CommunityLevelShow
{
    public Text? praise_text;
    public Text? time_text;
    public Text? success_text;
    public Text? partici_text;
    public Text? ID;
    public Text? success_Level;
    public Text? praise_total_text;
    public Text? making_text;

    /// <summary>The maker's picture.</summary>
    public Image? icon;

    public SceneObject? fenxiang;
    public SceneObject? gameObj;

    /// <summary>Template path of the player page.</summary>
    public string playerWorld = "";

    /// <summary>Shown while this player likes the level.</summary>
    public SceneObject? zhan_icon;

    /// <summary>Its children are the best-time rows.</summary>
    public SceneObject? ranking_box;

    /// <summary>This player's like change not yet settled with the server: −1, 0 or +1.</summary>
    public int zhan_zcun;

    /// <summary>The level's decimal id.</summary>
    public string ID_Z = "";

    public DetailsLevel? data_details;
    public SceneObject? playerWorldRanking_view;

    /// <summary>The level's number, the maker's name line's neighbour.</summary>
    public Text? levelNumber;

    /// <summary>Shown instead of the rows while nobody has solved the level.</summary>
    public SceneObject? noBestTimes;

    /// <summary>Shown while a report about this level waits to be sent.</summary>
    public SceneObject? pendingMark;

    /// <summary>Shown until the level's details arrive.</summary>
    public SceneObject? loadingNote;

    private readonly Action<object?> _refresh;

    public WorldLevel() => _refresh = refreshFuwuqi;

    private static NewLevelDataManger? Manager => NewLevelDataManger.Inst;

    protected override void OnEnabled()
    {
        EventUtil.AddListener(EventType.refresh_level_show, _refresh);
        BrowserPanels.OpenBanner();
        fenxiang?.SetActive(BrowserPanels.CanShare);
    }

    protected override void OnDisabled() => EventUtil.RemoveListener(EventType.refresh_level_show, _refresh);

    /// <summary>Shows level <paramref name="ID"/>: asks for its details, which fill the page.</summary>
    public void SetData(string ID)
    {
        if (ID_Z != ID)
        {
            // Another level: what the page showed belongs to the last one.
            data_details = null;
            if (gameObj != null) DeleteOldImage(gameObj);
            ShowRows(0);
        }
        ID_Z = ID;
        zhan_zcun = 0;
        loadingNote?.SetActive(data_details == null);
        RefreshPending();
        RequestDetails();
    }

    public void refreshFuwuqi(object? arg)
    {
        if (ID_Z.Length > 0) SetData(ID_Z);
    }

    /// <summary>Takes a details answer: the page shows that level.</summary>
    public void SuccessCallBack(string data)
    {
        if (CommunityAnswers.ReadDetails(data) is not { } details) return;
        // A late answer for a level this page no longer shows.
        if (BrowserTexts.Decimal(details.gameLevelID) != ID_Z && details.gameLevelID != 0) return;
        data_details = details;
        loadingNote?.SetActive(false);
        ShowLevel(details.levelInfo, gameObj);
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (data_details is not { } d) return;
        RefreshZanNumber();
        if (time_text != null) time_text.Value = BrowserTexts.BestTimeLine(d.passedDuration);
        if (success_text != null) success_text.Value = BrowserTexts.SolvedLine(d.passedPlayer);
        if (partici_text != null) partici_text.Value = BrowserTexts.JoinedLine(d.joinedPlayer);
        if (ID != null) ID.Value = BrowserTexts.MakerLine(d.producerName);
        if (success_Level != null) success_Level.Value = BrowserTexts.MakerSolvedLine(d.passedLevelNumber);
        if (making_text != null) making_text.Value = BrowserTexts.MakerLevelsLine(d.createdGameLevelNumber);
        if (levelNumber != null) levelNumber.Value = Core.Tables.Texts.GetWith(BrowserTexts.LevelNumber, d.gameLevelID);
        zhan_icon?.SetActive(d.isPlayerLiked != 0);
        BrowserPanels.ShowAvatar(this, icon, d.producerPhoto);
        ShowRows(d.top5PlayerInfo.Count);
        RefreshPending();
        if (GameOptions.Of(World).Dev)
            Log.Info($"browser: level {ID_Z} shows likes {d.likedNumber + zhan_zcun}, liked {(zhan_icon?.ActiveSelf == true ? "yes" : "no")}, best times {d.top5PlayerInfo.Count}");
    }

    /// <summary>Rewrites the level's and the maker's like counts with the change not yet settled.</summary>
    public void RefreshZanNumber()
    {
        if (data_details is not { } d) return;
        if (praise_text != null) praise_text.Value = BrowserTexts.LevelLikesLine(d.likedNumber, zhan_zcun);
        if (praise_total_text != null) praise_total_text.Value = BrowserTexts.MakerLikesLine(d.likedNumberOfPlayer, zhan_zcun);
    }

    /// <summary>The like button: toggles the mark and the counts; the server hears of it when the like is settled.</summary>
    public void ClickPraise()
    {
        if (data_details == null || zhan_icon == null) return;
        var liked = !zhan_icon.ActiveSelf;
        zhan_icon.SetActive(liked);
        zhan_zcun += liked ? 1 : -1;
        RefreshZanNumber();
        if (GameOptions.Of(World).Dev) Log.Info($"browser: level {ID_Z} like mark {(liked ? "on" : "off")}");
    }

    public void ClickClose()
    {
        zuizhongzan(null);
        Owner.SetActive(false);
        EventUtil.SendMessage(EventType.refresh_level);
    }

    /// <summary>Settles the like with the server when the mark differs from what the server has; otherwise answers at once.</summary>
    public void zuizhongzan(CallBack<string?>? Call)
    {
        var behaviour = LikeToReport();
        if (behaviour == null || Manager is not { } manager || data_details is not { } d)
        {
            Call?.Invoke(null);
            return;
        }
        CallBack<string>? answer = Call == null ? null : body => Call(body);
        manager.Reported(manager.playerID, BrowserTexts.Decimal(d.gameLevelID), behaviour, answer);
        RefreshPending();
    }

    /// <summary>"liked" or "unLiked" when the mark and the server's record differ; else null.</summary>
    public string? LikeToReport()
    {
        if (data_details is not { } d || zhan_icon == null) return null;
        if (zhan_icon.ActiveSelf && d.isPlayerLiked == 0) return Behavior.liked;
        if (!zhan_icon.ActiveSelf && d.isPlayerLiked == 1) return Behavior.unLiked;
        return null;
    }

    /// <summary>Plays the level on the editor's board view.</summary>
    public void ClickStart()
    {
        if (data_details is not { } d || Manager is not { } manager) return;
        if (manager.getLevel(d.levelInfo) is not { } records) return;
        BrowserPanels.CloseBanner();
        WorldRanking.Find(World)?.ShowNewLevel(records);
        manager.LevelID = BrowserTexts.Decimal(d.gameLevelID);
        manager.Reported(manager.playerID, manager.LevelID, Behavior.join, null);
        NewLevelDataManger.StartTime = (float)World.Clock.RunTime;
        zuizhongzan(null);
        Owner.SetActive(false);
        manager.isTest = false;
        manager.isLevel = false;
        manager.setLevelTime = d.top5PlayerInfo.Count > 4 ? d.top5PlayerInfo[^1].passedDuration : -1;
    }

    /// <summary>The maker's picture: settles the like, then opens the maker's page.</summary>
    public void ClickTouxiang() => zuizhongzan(OpenPlayerWorldRanking);

    /// <summary>Opens the maker's page once the like report (if any) was taken.</summary>
    public void OpenPlayerWorldRanking(string? data)
    {
        var result = data == null ? LoadData.Success : CommunityAnswers.ReadLoadData(data)?.result;
        if (result != LoadData.Success || data_details is not { } d) return;
        if (BrowserPanels.Ensure(World, ref playerWorldRanking_view, playerWorld, Owner) is { } view)
        {
            // Made earlier over the list ("Mine"), it must now lie over this page, so that back returns here.
            BrowserPanels.PlaceAbove(view, Owner);
            view.SetActive(true);
            view.GetComponent<PlayerWorldRanking>()?.SetData(d.producerID);
        }
        zhan_zcun = 0;
        RequestDetails();
    }

    public void ShareGame() => BrowserPanels.Share();

    private void RequestDetails()
    {
        if (Manager is not { } manager || ID_Z.Length == 0) return;
        manager.getLevelDetails(manager.playerID, ID_Z, SuccessCallBack);
    }

    private void ShowRows(int count)
    {
        if (ranking_box != null)
            for (var k = 0; k < ranking_box.ChildCount; k++)
            {
                var row = ranking_box.GetChild(k);
                var shown = k < count && data_details != null;
                row.SetActive(shown);
                if (shown) row.GetComponent<RankWorldLevel>()?.setData(data_details!.top5PlayerInfo[k], k);
            }
        noBestTimes?.SetActive(count == 0 && data_details != null);
    }

    private void RefreshPending() =>
        pendingMark?.SetActive(ID_Z.Length > 0 && Manager?.HasPendingReport(ID_Z) == true);
}
