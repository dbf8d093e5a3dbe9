using System.Numerics;
using System.Runtime.InteropServices;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// The victory check on the board canvas: owns the level being played, lays out the board's buttons and, after
/// every drop, asks the board's rules whether the tray pieces' placements match the target's outline.
/// </summary>
public sealed partial class VectoryCheck : Component
{
    /// <summary>Seconds after creation at which the tray is paired with the target.</summary>
    public const float DelayedStartSeconds = 0.2f;

    /// <summary>Coins a won level adds.</summary>
    public const int WinCoins = 10;

    /// <summary>The victory check of the current world's board.</summary>
    public static VectoryCheck? instance
    {
        get => RunState.Find<Handle<VectoryCheck>>()?.Value;
        set => RunState.Of<Handle<VectoryCheck>>().Value = value;
    }

    /// <summary>Target pieces, handed over and filled by the board loader (<see cref="SetPieces"/>).</summary>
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

    private readonly List<Vector3> _vertices = new(4);
    private readonly List<PiecePlacement> _placements = new();
    private readonly OutlineBuilder _outlines = new();

    // The rewards of a board are paid once: drops after the win (before the victory panel covers the board) and a
    // canvas hidden and shown again add nothing. Only new pieces from the loader start a new round.
    private bool _rewardsPaid;

    /// <summary>
    /// Raised on every win, also the ones after the first (a drop on a won board, a second solve after a reload),
    /// after the rewards of the first. The victory panel, the time text and the level editor's test-play hang off it.
    /// </summary>
    public event Action<VectoryCheck>? Won;

    /// <summary>Raised for every drop of a piece, before the check that follows it, with the piece at its snapped place.</summary>
    public event Action<VectoryCheck, UIDragCommon>? PieceDropped;

    /// <summary>Tells the listeners of <see cref="PieceDropped"/> about a drop.</summary>
    public void NoteDrop(UIDragCommon piece) => PieceDropped?.Invoke(this, piece);

    /// <summary>The victory check of <paramref name="world"/>'s current board, if it still exists.</summary>
    public static VectoryCheck? For(World world) => world.GetOrAdd<Handle<VectoryCheck>>().Value is { IsAlive: true } v ? v : null;

    protected override void OnCreated()
    {
        Log.Info("修改圆盘 显隐");
        if (FindObject("TargetArea")?.FindChild("RawImage")?.GetComponent<RawImage>() is { } raw) raw.RaycastTarget = true;
        foreach (var spot in BoardLayout.TopButtons) PlaceButton(spot);
        if (!CreatePlayMap.IsCommunityLevel) AttachHintBadge();
        ApplyWideScreenLayout();
        Root?.selectPanel?.SetActive(false);
        World.GetOrAdd<Handle<VectoryCheck>>().Value = this;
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
        if (_root is { IsAlive: true } root) root._levelTime?.SetActive(false);
        var handle = World.GetOrAdd<Handle<VectoryCheck>>();
        if (handle.Value == this) handle.Value = null;
    }

    /// <summary>Builds the target outline from the target pieces and starts the level.</summary>
    public void DataInit()
    {
        targetVertexList.Clear();
        IsSave = true;
        Log.Info("保存开启+++++++++++++++++++++++++");
        StartRecording();
        Victory.SuiLie.CreateBeside(Owner);
        Outline.Build(targetVertexList, PlacementsOf(arrTarget), _vertices, _ => Log.Info("删除了一个顶点"));
        if (!CreatePlayMap.IsCommunityLevel) StartLevelClock();
        StartRoutine(startSort());
    }

    /// <summary>Sorts the target outline at once; the routine ends on its next step.</summary>
    public IEnumerator<Wait> startSort()
    {
        targetVertexList = SortList_2(targetVertexList);
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Takes the loader's piece arrays for a newly loaded board (the loader fills their slots afterwards); a new board
    /// is a new round, whose first win pays the rewards again.
    /// </summary>
    public void SetPieces(SceneObject?[] target, SceneObject?[] operate)
    {
        arrTarget = target;
        arrOpreate = operate;
        _rewardsPaid = false;
    }

    /// <summary>True when the tray's outline matches the target's up to a translation; a built-in win is recorded.</summary>
    public bool Check()
    {
        if (!IsVictory()) return false;
        // Community and editor levels go to the level editor instead of the rewards and the victory panel.
        if (CreatePlayMap.IsCommunityLevel)
        {
            Won?.Invoke(this);
            return World.FindComponent<ICommunityPlay>(includeInactive: true)?.Solved(World) ?? false;
        }
        if (!_rewardsPaid)
        {
            _rewardsPaid = true;
            PayRewards();
        }
        // Community and editor levels hand their win to the level editor through this event once it exists.
        Won?.Invoke(this);
        return true;
    }

    /// <summary>The victory test alone: rebuilds <see cref="operateVertexList"/> from the tray's placements and compares it with the target's.</summary>
    public bool IsVictory() => _outlines.Matches(PlacementsOf(arrOpreate), targetVertexList, operateVertexList);

    /// <summary>Reorders the tray so that each tray piece sits at the index of a target piece of its template.</summary>
    public void CheckOrder() => PiecePairing.CheckOrder(arrOpreate, arrTarget, p => p?.Name);

    /// <summary>The outline ordering: by x + y, sums within 5 units by x.</summary>
    public List<Vector3> SortList_2(List<Vector3> _source) => Outline.SortList_2(_source);

    private void DelayedStart()
    {
        CheckOrder();
        TakeOverHub();
    }

    private void PayRewards()
    {
        Log.Info($"关卡完成 level {Level}");
        // A community or editor level's win belongs to the level editor (through the win event): nothing is recorded.
        if (!CreatePlayMap.IsCommunityLevel) ShowVictory(payCoins: true);
    }

    // The placements of the live pieces, in array order, in a list reused from check to check.
    private ReadOnlySpan<PiecePlacement> PlacementsOf(SceneObject?[] pieces)
    {
        _placements.Clear();
        foreach (var piece in pieces)
        {
            if (piece is not { IsAlive: true } || piece.GetComponent<UIDragCommon>() is not { } drag) continue;
            if (!Enum.IsDefined(drag._sideType)) Log.Info("Type unknow");
            _placements.Add(drag.Placement);
        }
        return CollectionsMarshal.AsSpan(_placements);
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
