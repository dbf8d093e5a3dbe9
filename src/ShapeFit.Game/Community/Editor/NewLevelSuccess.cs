using System.Globalization;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>The result dialog of a solved community level: sends the solved report and says whether the time enters the best-time table.</summary>
public sealed class NewLevelSuccess : Component
{
    public const string EnteredText = "恭喜进入最佳时间榜";
    public const string NotEnteredText = "暂未进入最佳时间";

    /// <summary>Language rows of the two messages.</summary>
    public const int EnteredRow = 6010;
    public const int NotEnteredRow = 6011;

    public Text? success_text;

    /// <summary>The player's time of this play.</summary>
    public Text? time_text;

    /// <summary>Language row of the time's label.</summary>
    public const int TimeLabelRow = 4002;
    public const string TimeLabelText = "用时";

    /// <summary>Seconds this play took.</summary>
    public float setLevelTime;

    /// <summary>The board view (for play again and to hide it on close).</summary>
    public SceneObject? test_view;

    /// <summary>The win this dialog reports when it next shows; shown without one, it reports the level as won then.</summary>
    public LevelWin? Win;

    protected override void OnEnabled()
    {
        var manager = NewLevelDataManger.Inst;
        var win = Win ?? CommunityBoard.WinOf(World);
        Win = null;
        var drops = test_view?.GetComponent<DropRecord>()?.Drops();
        manager?.getLevelSuccess(manager.playerID, win.CommunityId, win.Seconds.ToString(CultureInfo.InvariantCulture), success, drops);
        setLevelTime = win.Seconds;
        RefreshUI();
    }

    /// <summary>Writes whether this time enters the level's best-time table.</summary>
    public void RefreshUI()
    {
        if (time_text != null) time_text.Value = VictoryRecord.TimeLine(Text(TimeLabelRow, TimeLabelText), (int)setLevelTime);
        if (success_text == null) return;
        success_text.Value = EntersTable(NewLevelDataManger.Inst?.setLevelTime ?? -1, setLevelTime)
            ? Text(EnteredRow, EnteredText)
            : Text(NotEnteredRow, NotEnteredText);
    }

    /// <summary>True when <paramref name="seconds"/> beats the fifth best time, or fewer than five are known (−1).</summary>
    public static bool EntersTable(float fifthBest, float seconds) => fifthBest == -1 || fifthBest > seconds;

    // The language row, or the built-in Chinese text while the tables are not loaded.
    private static string Text(int row, string fallback) => Texts.Get(row) is { Length: > 0 } text ? text : fallback;

    /// <summary>The server's answer to the solved report: a refusal shows the browser's tip.</summary>
    public void success(string data)
    {
        if (!ProtocolJson.TryRead(data, ProtocolJsonContext.Default.LoadData, out LoadData? answer, out _)) return;
        if (answer.result != LoadData.Failure) return;
        if (World.FindComponent<ICommunityLevelPages>(includeInactive: true) is { IsShown: true, text_tips: { } tip }) tip.SetActive(true);
    }

    /// <summary>Closes the dialog and the board, back to the level's page.</summary>
    public void CloseClick()
    {
        var pages = World.FindComponent<ICommunityLevelPages>(includeInactive: true);
        pages?.OpenWorldLevel(NewLevelDataManger.Inst?.LevelID ?? "");
        Owner.SetActive(false);
        if (pages != null) pages.CloseNewLevel();
        else NewLevel.Instance?.Owner.SetActive(false);
        test_view?.SetActive(false);
    }

    /// <summary>Plays the level again.</summary>
    public void Zailaiyici()
    {
        Owner.SetActive(false);
        ButtonNewLevel.Instance?.ReLoadFunc();
    }
}
