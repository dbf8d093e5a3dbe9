using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// The victory check on the board canvas: owns the level being played, lays out the board's buttons and, after
/// every drop, compares the outline of the tray pieces with the outline of the target pieces.
/// </summary>
public sealed class VectoryCheck : Component
{
    /// <summary>Seconds after creation at which the tray is paired with the target.</summary>
    public const float DelayedStartSeconds = 0.2f;

    /// <summary>Coins a won level adds.</summary>
    public const int WinCoins = 10;

    /// <summary>The victory check of the current board.</summary>
    public static VectoryCheck? instance;

    /// <summary>Target pieces, filled by the board loader.</summary>
    public SceneObject?[] arrTarget = [];

    /// <summary>Tray pieces; after the delayed start, arrOpreate[i] has the template of arrTarget[i].</summary>
    public SceneObject?[] arrOpreate = [];

    /// <summary>The play-area limit indicator the pieces light up.</summary>
    public RawImage? limitImage;

    /// <summary>Outline of the target silhouette, sorted.</summary>
    public List<Vector3> targetVertexList = new();

    /// <summary>Outline of the tray arrangement at the last check, sorted.</summary>
    public List<Vector3> operateVertexList = new();

    /// <summary>The target outline has been built at least once.</summary>
    public bool isDataInit;

    /// <summary>This win is a played win whose time may become the best time.</summary>
    public bool IsSave = true;

    private readonly List<Vector3> _unsorted = new();

    // A board records its win once: drops after the win (before the victory panel covers the board) add nothing.
    private bool _winRecorded;

    /// <summary>The victory check of <paramref name="world"/>'s current board, if it still exists.</summary>
    public static VectoryCheck? For(World world) => instance is { IsAlive: true } v && v.World == world ? v : null;

    protected override void OnCreated()
    {
        Log.Info("修改圆盘 显隐");
        if (FindObject("TargetArea")?.FindChild("RawImage")?.GetComponent<RawImage>() is { } raw) raw.RaycastTarget = true;
        foreach (var spot in BoardLayout.TopButtons) PlaceButton(spot);
        // The hint badge of the root UI attaches under "Button_Remind" here once the root UI exists.
        ApplyWideScreenLayout();
        // The sound object follows the camera and the root UI hides its level select here once those exist.
        instance = this;
        CallLater("DelayedStart", DelayedStartSeconds, DelayedStart);
    }

    protected override void OnEnabled()
    {
        if (isDataInit) CallLater(nameof(DataInit), 0.1f, DataInit);
    }

    protected override void OnFirstFrame()
    {
        isDataInit = true;
        DataInit();
    }

    protected override void OnDestroyed()
    {
        // The root UI's level-time display is hidden here once the root UI exists.
        if (instance == this) instance = null;
    }

    /// <summary>Builds the target outline from the target pieces and starts the level.</summary>
    public void DataInit()
    {
        targetVertexList.Clear();
        IsSave = true;
        _winRecorded = false;
        Log.Info("保存开启+++++++++++++++++++++++++");
        // Screen recording (mini-game package), the shatter object and the level timer start here once those exist.
        BuildOutline(arrTarget, targetVertexList, logCancelled: true);
        StartRoutine(startSort());
    }

    /// <summary>Sorts the target outline at once; the routine ends on its next step.</summary>
    public IEnumerator<Wait> startSort()
    {
        targetVertexList = SortList_2(targetVertexList);
        yield return Wait.NextFrame;
    }

    /// <summary>True when the tray's outline matches the target's up to a translation; a built-in win is recorded.</summary>
    public bool Check()
    {
        if (!IsVictory()) return false;
        if (_winRecorded) return true;
        _winRecorded = true;
        // Community and editor levels hand their win to the level editor here once it exists.
        var level = GameController.Instance?.currentLevel ?? 0;
        Log.Info($"关卡完成 level {level}");
        // The win is recorded (best time, unlocks) and the victory panel opens here once those exist.
        var settings = World.Settings;
        settings.SetInt(SaveKeys.Coins, settings.GetInt(SaveKeys.Coins, 0) + WinCoins);
        return true;
    }

    /// <summary>The victory test alone: rebuilds <see cref="operateVertexList"/> and compares it with the target's.</summary>
    public bool IsVictory()
    {
        BuildOutline(arrOpreate, _unsorted, logCancelled: false);
        Outline.SortList_2(_unsorted, operateVertexList);
        return Outline.IsMatch(operateVertexList, targetVertexList);
    }

    /// <summary>Reorders the tray so that each tray piece sits at the index of a target piece of its template.</summary>
    public void CheckOrder()
    {
        var count = Math.Min(arrTarget.Length, arrOpreate.Length);
        for (var i = 0; i < count; i++)
        {
            var wanted = arrTarget[i]?.Name;
            if (arrOpreate[i]?.Name == wanted) continue;
            for (var k = i; k < arrOpreate.Length; k++)
                if (arrOpreate[k]?.Name == wanted)
                    (arrOpreate[i], arrOpreate[k]) = (arrOpreate[k], arrOpreate[i]);
        }
    }

    /// <summary>The outline ordering: by x + y, sums within 5 units by x.</summary>
    public List<Vector3> SortList_2(List<Vector3> _source) => Outline.SortList_2(_source);

    private void DelayedStart()
    {
        CheckOrder();
        // The hub's free-hint flag, the banner request and the progress message "7" attach here once the hub exists.
    }

    private static void BuildOutline(SceneObject?[] pieces, List<Vector3> outline, bool logCancelled)
    {
        outline.Clear();
        Action<Vector3>? cancelled = logCancelled ? _ => Log.Info("删除了一个顶点") : null;
        foreach (var piece in pieces)
        {
            if (piece is not { IsAlive: true } || piece.GetComponent<UIDragCommon>() is not { } drag) continue;
            Outline.AddVertices(outline, drag.GetPlaneVertexList(), cancelled);
        }
    }

    private void PlaceButton(BoardLayout.ButtonSpot spot)
    {
        if (FindObject(spot.Name) is { } button) BoardLayout.Place(button.Rect, spot);
    }

    private void ApplyWideScreenLayout()
    {
        if (!BoardLayout.IsWideScreen(World.ScreenSize)) return;
        Log.Info("屏幕缩放异常");
        BoardLayout.ApplyWideScreen(FindObject("OperationArea"), FindObject("TargetArea"));
    }

    // The canvas's own objects first; the scene-wide search only when the canvas lacks one.
    private SceneObject? FindObject(string name) => Owner.FindDescendant(name) ?? World.Find(name);
}
