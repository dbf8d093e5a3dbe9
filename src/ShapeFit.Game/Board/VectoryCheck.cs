using System.Numerics;
using System.Runtime.InteropServices;
using ShapeFit.Game.Core;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// The victory check on the board canvas: owns the level being played and its <see cref="BoardState"/>, lays out the
/// board's buttons and, after every drop, takes the state's answer whether the tray matches the target's outline.
/// A win is told on as one <see cref="LevelWin"/>.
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
    public IReadOnlyList<Vector3> targetVertexList => Board.TargetOutline;

    /// <summary>Outline of the tray arrangement at the last check, sorted.</summary>
    public IReadOnlyList<Vector3> operateVertexList => Board.TrayOutline;

    /// <summary>The target outline has been built at least once.</summary>
    public bool isDataInit;

    /// <summary>This win is a played win whose time may become the best time.</summary>
    public bool IsSave = true;

    // The pieces of the state's target and tray, by the state's indices.
    private readonly List<UIDragCommon> _targetPieces = new();
    private readonly List<UIDragCommon> _trayPieces = new();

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

    /// <summary>A check without a board yet: no pieces, a built-in level.</summary>
    public VectoryCheck() : this(new BoardState([], [])) { }

    /// <summary>A check made for <paramref name="board"/>, so that its set-up at creation knows the board's kind.</summary>
    public VectoryCheck(BoardState board) => Board = board;

    /// <summary>The rules state of the board: the loader hands over one with each level it loads.</summary>
    public BoardState Board { get; private set; }

    /// <summary>The board plays a community or editor level (the square play area, no rewards, no level clock).</summary>
    public bool CommunityLevel => Board.Community;

    /// <summary>The facts of the last win of this board, or null before one.</summary>
    public LevelWin? LastWin { get; private set; }

    /// <summary>Tells the listeners of <see cref="PieceDropped"/> about a drop.</summary>
    public void NoteDrop(UIDragCommon piece) => PieceDropped?.Invoke(this, piece);

    /// <summary>The victory check of <paramref name="world"/>'s current board, if it still exists.</summary>
    public static VectoryCheck? For(World world) => world.GetOrAdd<Handle<VectoryCheck>>().Value is { IsAlive: true } v ? v : null;

    protected override void OnCreated()
    {
        Log.Info("修改圆盘 显隐");
        if (FindObject("TargetArea")?.FindChild("RawImage")?.GetComponent<RawImage>() is { } raw) raw.RaycastTarget = true;
        foreach (var spot in BoardLayout.TopButtons) PlaceButton(spot);
        if (!CommunityLevel) AttachHintBadge();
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

    /// <summary>Starts the level on the board: the save flag, the recording, the shatter object and the level clock.</summary>
    /// <remarks>The target outline is the state's, built with it by the loader.</remarks>
    public void DataInit()
    {
        IsSave = true;
        Log.Info("保存开启+++++++++++++++++++++++++");
        StartRecording();
        Victory.SuiLie.CreateBeside(Owner);
        // Community and editor boards play under level number 1, but the first level's tour is not theirs.
        if (CommunityLevel) GetComponent<TutorialManager_zip>()?.Hide();
        if (!CommunityLevel) StartLevelClock();
        StartRoutine(startSort());
    }

    /// <summary>The set-up's sorting step: the state keeps its target outline sorted, so the routine only ends on its next step.</summary>
    public IEnumerator<Wait> startSort()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>Takes the pieces of a board handed over as they stand: its state is made from them, of the same kind as now.</summary>
    public void SetPieces(SceneObject?[] target, SceneObject?[] operate) =>
        SetPieces(target, operate, CreatePlayMap.BoardOf(target, operate, CommunityLevel));

    /// <summary>
    /// Takes a newly loaded board: the loader's piece arrays and the state it made of them. Each piece is dealt its
    /// place in the state; a new board is a new round, whose first win pays the rewards again.
    /// </summary>
    public void SetPieces(SceneObject?[] target, SceneObject?[] operate, BoardState board)
    {
        arrTarget = target;
        arrOpreate = operate;
        Board = board;
        LastWin = null;
        _rewardsPaid = false;
        Deal(_targetPieces, target, isTarget: true);
        Deal(_trayPieces, operate, isTarget: false);
    }

    /// <summary>True when the tray's outline matches the target's up to a translation; a built-in win is recorded.</summary>
    public bool Check() => Judge(Board.IsWon());

    /// <summary>Judges a drop: a piece of this board brings the state's answer with it; any other piece leaves the board as it stands.</summary>
    public bool CheckDrop(UIDragCommon piece, BoardDrop drop) => piece.BoardCheck == this && piece.TrayIndex != null ? Judge(drop.Won) : Check();

    /// <summary>The victory test alone: the state's tray outline against the target's.</summary>
    public bool IsVictory() => Board.IsWon();

    /// <summary>Reorders the tray so that each tray piece sits at the index of a target piece of its template.</summary>
    /// <remarks>The state pairs its tray; the tray array follows it, slot by slot of the pieces dealt.</remarks>
    public void CheckOrder()
    {
        var before = _trayPieces.ToArray();
        var moved = Board.Pair();
        var slots = Enumerable.Range(0, arrOpreate.Length).Where(i => Array.IndexOf(before, arrOpreate[i]?.GetComponent<UIDragCommon>()) >= 0).ToArray();
        for (var i = 0; i < moved.Length; i++)
        {
            var piece = before[moved[i]];
            _trayPieces[i] = piece;
            piece.Seat(this, Board, i, isTarget: false);
            if (i < slots.Length) arrOpreate[slots[i]] = piece.Owner;
        }
    }

    /// <summary>Tray piece <paramref name="index"/> of the state, or null.</summary>
    public UIDragCommon? TrayPiece(int index) => (uint)index < (uint)_trayPieces.Count ? _trayPieces[index] : null;

    /// <summary>Target piece <paramref name="index"/> of the state, or null.</summary>
    public UIDragCommon? TargetPiece(int index) => (uint)index < (uint)_targetPieces.Count ? _targetPieces[index] : null;

    /// <summary>The outline ordering: by x + y, sums within 5 units by x.</summary>
    public List<Vector3> SortList_2(List<Vector3> _source) => Outline.SortList_2(_source);

    private void DelayedStart()
    {
        CheckOrder();
        TakeOverHub();
    }

    // A won board: a community or editor level goes to the level editor instead of the rewards and the victory panel;
    // a built-in level pays its rewards once per round. Every win is announced.
    private bool Judge(bool won)
    {
        if (!won) return false;
        if (CommunityLevel)
        {
            var community = World.FindComponent<ICommunityPlay>(includeInactive: true);
            LastWin = community?.WinNow(World);
            Won?.Invoke(this);
            return community != null && community.Solved(World, LastWin!);
        }
        if (!_rewardsPaid)
        {
            _rewardsPaid = true;
            PayRewards();
        }
        Won?.Invoke(this);
        return true;
    }

    private void PayRewards()
    {
        Log.Info($"关卡完成 level {Level}");
        ShowVictory(TakeWin(LevelWin.Kind.Played), payCoins: true);
    }

    // Each live piece with a drag component is told its place in the state, in array order (the state's order).
    private void Deal(List<UIDragCommon> dealt, SceneObject?[] pieces, bool isTarget)
    {
        dealt.Clear();
        foreach (var piece in pieces)
        {
            if (piece is not { IsAlive: true } || piece.GetComponent<UIDragCommon>() is not { } drag) continue;
            drag.Seat(this, Board, dealt.Count, isTarget);
            dealt.Add(drag);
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
        if (FindObject(LevelString.OperationArea)?.Parent is { } canvas) BoardLayout.Arrange(canvas, World.ScreenSize);
        else BoardLayout.ApplyWideScreen(FindObject(LevelString.OperationArea), FindObject(LevelString.TargetArea));
    }

    // The canvas's own objects first; the scene-wide search only when the canvas lacks one.
    private SceneObject? FindObject(string name) => Owner.FindDescendant(name) ?? World.Find(name);
}
