using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

// Test play, publishing, and playing a community level on the editor's board view.
public sealed partial class NewLevel
{
    /// <summary>Cells with these names are decoration, never part of a level.</summary>
    private static readonly HashSet<string> NotCells = new(StringComparer.Ordinal) { "Image", "Image(Clone)", "RawImage" };

    /// <summary>Tries the placed cells out on the board: they become the target, and copies of them the tray.</summary>
    public void ClickStart()
    {
        if (itemArr.Count == 0) return;
        levelData = new AssetLevelData();
        if (Manager is { } manager)
        {
            manager.isTest = true;
            manager.isLevel = false;
        }
        pos_yucun = new List<Vector3>();
        foreach (var cell in Cells()) AddRecord(cell, LevelString.TargetArea);
        var i = 0;
        foreach (var cell in Cells())
        {
            var at = cell.Rect.LocalPosition;
            pos_yucun.Add(new Vector3(at.X, at.Y, 0));
            cell.Rect.LocalPosition = TraySlot(i++);
            cell.GetComponent<UIDragCommon>()?.CorrectPosition(cell.Rect);
            AddRecord(cell, LevelString.OperationArea);
        }
        StartBoard(levelData);
    }

    /// <summary>Where tray piece <paramref name="i"/> of an editor or community level starts.</summary>
    public static Vector3 TraySlot(int i) => new(i % 3 * TraySpacing - TraySpacing, i / 3 * TraySpacing + TrayFirstY, 0);

    private IEnumerable<SceneObject> Cells() =>
        itemArr.Where(c => c.IsAlive && c.ActiveSelf && !NotCells.Contains(c.Name));

    private void AddRecord(SceneObject cell, string area)
    {
        var drag = cell.GetComponent<UIDragCommon>();
        levelData.Add(LevelObject.Create(TemplateRef.Diagram(cell.Name), cell.Rect, area, drag?.xOffset ?? 0, drag?.yOffset ?? 0,
            drag?.width ?? 1, drag?.height ?? 1, cell.SiblingIndex + 1));
    }

    // Hands a level to the board view and (re)loads it there.
    private void StartBoard(AssetLevelData level)
    {
        if (Manager is { } manager) manager.levelData = level;
        if (GameController.Instance is { } controller) controller.currentLevel = 1;
        if (GameCallSDK.Instance is { IsAlive: true } hub) hub._guanqian = 1;
        test_view?.SetActive(true);
        // A view shown already keeps its clock running: the new play starts it anew.
        GetComponentOf<ButtonNewLevel>(test_view)?.RestartClock();
        if (GetComponentOf<CreatePlayMap>(test_view) is not { isInit: true } loader) return;
        loader.ResetLevel();
        // A developer's canvas logs its pieces once when it is made; a board loaded into it again is logged again.
        if (loader.Canvas_obj?.GetComponent<SolutionLog>() is { } lines) CallLater(nameof(SolutionLog), SolutionLog.LogSeconds, lines.WriteLines);
    }

    private static T? GetComponentOf<T>(SceneObject? obj) where T : class => obj is { IsAlive: true } ? obj.GetComponent<T>() : null;

    /// <summary>A test play was solved: back to editing, with the publish prompt.</summary>
    public void testSuccess()
    {
        if (Manager is { } manager)
        {
            manager.isLevel = true;
            manager.isTest = false;
        }
        tips?.SetActive(true);
        RestoreCells();
        DevLog("editor: test play solved");
    }

    // Puts the placed cells back where the player left them before the test play.
    private void RestoreCells()
    {
        if (pos_yucun == null) return;
        var i = 0;
        foreach (var cell in Cells())
        {
            if (i >= pos_yucun.Count) break;
            cell.Rect.LocalPosition = pos_yucun[i++];
        }
    }

    /// <summary>A community level was solved now: the result dialog, and the clock stops.</summary>
    public void Success() => Success(CommunityBoard.WinOf(World));

    /// <summary>A community level was solved: the result dialog reports <paramref name="win"/>, and the clock stops.</summary>
    public void Success(LevelWin win)
    {
        if (Manager is { } manager) manager.isLevel = true;
        if (successl_view?.GetComponent<NewLevelSuccess>() is { } result) result.Win = win;
        successl_view?.SetActive(true);
        EventUtil.SendMessage(EventType.Stop_Level_Time);
        DevLog("editor: community level solved");
    }

    /// <summary>Leaves the board view: back to the editor after a test play, else to the level's page.</summary>
    public void CloseSucess()
    {
        if (Manager is not { } manager) return;
        manager.isLevel = false;
        RestoreCells();
        if (!manager.isTest)
        {
            Owner.SetActive(false);
            Pages()?.OpenWorldLevel(manager.LevelID);
            return;
        }
        manager.isTest = false;
    }

    /// <summary>Publishes the tested level; the editor stays open until the server answers.</summary>
    public void Issue()
    {
        test_view?.SetActive(false);
        tips?.SetActive(false);
        Progress("ClickReleaseConfirm");
        if (Manager is not { } manager || !manager.DisposeLevelData(SuccessLssue, PublishNotSent))
            PublishNotSent(null);
    }

    /// <summary>The server's answer to a publish: on success the design area is cleared, the editor closes and the list reloads; a refusal shows the server's reason.</summary>
    public void SuccessLssue(string data)
    {
        if (!ProtocolJson.TryRead(data, ProtocolJsonContext.Default.LoadData, out LoadData? answer, out var error))
        {
            Log.Error("editor: the publish answer does not read: " + error);
            PublishNotSent(null);
            return;
        }
        if (answer.result != LoadData.Success)
        {
            Log.Info("editor: the level was not published: " + answer.message);
            ShowPublishNotice(PublishNotice.Refused(answer.message));
            return;
        }
        Log.Info("editor: level published");
        CloseObj(itemArr, 0);
        refreshUI();
        Owner.SetActive(false);
        EventUtil.SendMessage(EventType.refresh_level);
    }

    /// <summary>The publish never reached the server, or its answer was lost: the cells stay for another try.</summary>
    public void PublishNotSent(RequestFailure? failure)
    {
        Log.Info("editor: the level was not sent" + (failure == null ? "" : ": " + failure.Error));
        ShowPublishNotice(PublishNotice.NotSent());
    }

    private void ShowPublishNotice(string text)
    {
        if (publish_notice == null) return;
        if (publish_notice.FindDescendant("Body")?.GetComponent<Text>() is { } body) body.Value = text;
        publish_notice.SetActive(true);
        DevLog("editor: publish notice shown: " + text);
    }

    /// <summary>Does not publish the tested level.</summary>
    public void Waive()
    {
        if (Manager is { } manager) manager.isLevel = true;
        test_view?.SetActive(false);
        tips?.SetActive(false);
        Progress("ClickReleaseCancel");
    }

    /// <summary>Plays a community level of these published records on the board view; nothing for none.</summary>
    public void setData(List<LevelString>? data)
    {
        if (data == null) return;
        StartBoard(DataZhuanhuan(data));
    }

    /// <summary>A published level as board records: the targets where they were published, then the tray copies.</summary>
    public AssetLevelData DataZhuanhuan(List<LevelString> data)
    {
        var level = new AssetLevelData();
        foreach (var r in data) level.Add(Record(r, LevelString.TargetArea, r.position2D));
        for (var i = 0; i < data.Count; i++)
        {
            var slot = TraySlot(i);
            level.Add(Record(data[i], LevelString.OperationArea, new Vector2(slot.X, slot.Y)));
        }
        return level;
    }

    private static LevelObject Record(LevelString r, string area, Vector2 at)
    {
        var record = LevelObject.FromLevelString(r, TemplateRef.Diagram);
        record.parentName = area;
        record.position2D = at;
        return record;
    }

    private void DevLog(string line)
    {
        if (GameOptions.Of(World).Dev) Log.Info(line);
    }

    private ICommunityLevelPages? Pages() => World.FindComponent<ICommunityLevelPages>(includeInactive: true);
}
