using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>One level on a player's page: its silhouette, its place on the hot list and how many played it.</summary>
public sealed class PlayerWorldRankingItem : CommunityLevelShow
{
    public Text? partici_text;
    public Text? panking_tex;
    public SceneObject? gameObj;
    public LevelDetailsItemData? data;
    public int index;

    public void SetData(LevelDetailsItemData data, int index)
    {
        this.data = data;
        this.index = index;
        ShowLevel(data.levelInfo, gameObj);
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (data == null) return;
        if (panking_tex != null) panking_tex.Value = BrowserTexts.HotRankLine(data.ranking);
        if (partici_text != null) partici_text.Value = BrowserTexts.JoinedLine(data.joinedPlayer);
    }

    /// <summary>Opens the level's page and closes the player page.</summary>
    public void Click()
    {
        if (data == null) return;
        WorldRanking.Find(World)?.OpenWorldLevel(BrowserTexts.Decimal(data.gameLevelID));
        PlayerWorldRanking.Inst?.CloseClick();
    }
}
