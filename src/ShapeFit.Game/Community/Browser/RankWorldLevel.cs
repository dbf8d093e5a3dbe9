using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>One row of a level's best times: the player's picture and name, the place and the time.</summary>
public sealed class RankWorldLevel : Component
{
    public Image? icon;
    public Text? mingci;
    public Text? time;

    /// <summary>The player's name, beside the picture.</summary>
    public Text? playerName;

    public LevelDetailsITop5Data? data;

    /// <summary>0-based place.</summary>
    public int index;

    public void setData(LevelDetailsITop5Data data, int index)
    {
        this.data = data;
        this.index = index;
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (data == null) return;
        BrowserPanels.ShowAvatar(this, icon, data.profilePhoto);
        if (mingci != null) mingci.Value = BrowserTexts.RowPlaceLine(index);
        if (time != null) time.Value = BrowserTexts.RowTimeLine(data.passedDuration);
        if (playerName != null) playerName.Value = data.playerName;
    }
}
