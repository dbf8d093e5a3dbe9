using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>One entry of the community list: the level's silhouette, its rank and its statistics.</summary>
public sealed class WorldRankingItem : CommunityLevelShow
{
    public Text? ran_text;
    public Text? time_text;
    public Text? success_text;
    public Text? partici_text;

    /// <summary>The picture box (a child of the preview's frame).</summary>
    public SceneObject? gameObj;

    /// <summary>The finger hint, on the first entry only.</summary>
    public SceneObject? shouzhi;

    public LevelListItem? data;

    /// <summary>1-based position in the list.</summary>
    public int index;

    /// <summary>The medal behind the rank of the first three entries (its children 0, 1, 2: gold, silver, bronze).</summary>
    public SceneObject? medals;

    /// <summary>Shown while a report about this level waits to be sent.</summary>
    public SceneObject? pendingMark;

    public void SetData(LevelListItem data, int index)
    {
        this.data = data;
        this.index = index;
        ShowLevel(data.levelInfo, gameObj);
        RefreshUI();
        shouzhi?.SetActive(index == 1);
    }

    public void RefreshUI()
    {
        if (data == null) return;
        if (ran_text != null) ran_text.Value = BrowserTexts.RankLine(index);
        if (time_text != null) time_text.Value = BrowserTexts.BestTimeLine(data.passedDuration);
        if (success_text != null) success_text.Value = BrowserTexts.SolvedLine(data.passedPlayer);
        if (partici_text != null) partici_text.Value = BrowserTexts.JoinedLine(data.joinedPlayer);
        if (medals != null)
            for (var i = 0; i < medals.ChildCount; i++) medals.GetChild(i).SetActive(i == index - 1);
        RefreshPending();
    }

    /// <summary>Shows whether a report about this level still waits to be sent.</summary>
    public void RefreshPending() =>
        pendingMark?.SetActive(data != null && NewLevelDataManger.Inst?.HasPendingReport(BrowserTexts.Decimal(data.gameLevelID)) == true);

    /// <summary>Opens the level's page.</summary>
    public void Click()
    {
        if (data == null) return;
        WorldRanking.Find(World)?.OpenWorldLevel(BrowserTexts.Decimal(data.gameLevelID));
        EventUtil.SendMessage(EventType.refresh_shouzhi, 0);
    }
}
