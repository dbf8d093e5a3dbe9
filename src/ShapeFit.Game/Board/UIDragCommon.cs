using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Board;

/// <summary>
/// The drag component of every board piece: drag with the pointer, snap to the grid on drop, send a piece dropped
/// outside the play area back, ask the victory check after every drop, play the drop sound. A piece on a board plays
/// through its board's <see cref="BoardState"/>: a drop is <see cref="BoardState.Drop"/>, and the piece's shape, size
/// and offsets are read from the state. This component moves the picture and shows the outcome.
/// </summary>
/// <remarks>
/// A finger would hide the piece it holds, so a touch lifts the piece by <see cref="LiftOnPress"/>; a mouse keeps it
/// exactly where it was grabbed. Under the mouse a piece shows it can be taken (a tint and the hand cursor), and the
/// grab cursor while it is dragged.
/// </remarks>
public sealed class UIDragCommon : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, ICursorShaped
{
    /// <summary>Seconds after creation at which the piece snaps itself once.</summary>
    public const float DelayStartSeconds = 0.21f;

    /// <summary>World units (window pixels) a piece pressed by a finger is lifted by while it is held, so it shows above the finger.</summary>
    public const float LiftOnPress = 100f;

    /// <summary>The tint of a piece under the mouse.</summary>
    public static readonly Color HoverTint = new(0.9f, 0.9f, 0.9f);

    /// <summary>Interpolation factor per frame of the return animation.</summary>
    public const float ReturnLerp = 0.13f;

    /// <summary>Interpolation factor per frame of the limit indicator fading out after a rejected drop.</summary>
    public const float LimitFadeLerp = 0.1f;

    /// <summary>Distance at which a returning piece is put in place exactly.</summary>
    public const float ReturnSnapDistance = 5f;

    /// <summary>Below this alpha the fading limit indicator is cleared outright.</summary>
    public const float LimitClearAlpha = 0.01f;

    /// <summary>Pixels with alpha below this let the pointer through to what lies under the piece.</summary>
    public const float AlphaHitThreshold = 0.5f;

    private static readonly Color LimitHidden = new(1, 1, 1, 0);

    /// <summary>Keep the grab offset between pointer and piece instead of centring the piece under the pointer.</summary>
    public bool m_isPrecision;

    /// <summary>Local position a rejected drop returns to; also where a press released without a drag leaves the piece.</summary>
    public Vector3 hisPosition;

    /// <summary>Grab offset added to the pointer's world point while dragging.</summary>
    public Vector3 m_offset;

    /// <summary>The rectangle that is moved; the piece's own when not set.</summary>
    public UiRect? m_rt;

    /// <summary>A drag is in progress and its drop has not been handled yet.</summary>
    public bool IsCheck;

    /// <summary>Horizontal snap offset: the board's, once the piece is on one; set by the template and the loader before.</summary>
    public float xOffset
    {
        get => OnBoard?.XOffset ?? _xOffset;
        set => _xOffset = value;
    }

    /// <summary>Vertical snap offset, read like <see cref="xOffset"/>.</summary>
    public float yOffset
    {
        get => OnBoard?.YOffset ?? _yOffset;
        set => _yOffset = value;
    }

    /// <summary>The return animation is running.</summary>
    public bool startMove;

    /// <summary>Width in grid cells, read like <see cref="xOffset"/>.</summary>
    public int width
    {
        get => OnBoard?.Placement.Width ?? _width;
        set => _width = value;
    }

    /// <summary>Height in grid cells, read like <see cref="xOffset"/>.</summary>
    public int height
    {
        get => OnBoard?.Placement.Height ?? _height;
        set => _height = value;
    }

    /// <summary>The shape, read like <see cref="xOffset"/>.</summary>
    public SideType _sideType
    {
        get => OnBoard?.Placement.Type ?? _shape;
        set => _shape = value;
    }

    /// <summary>Centre of the play area in the area's coordinates.</summary>
    public readonly Vector3 zeroPoint = PieceGeometry.ZeroPoint;

    /// <summary>The vertex list, rebuilt in place by <see cref="GetPlaneVertexList"/>.</summary>
    public readonly List<Vector3> _pointList = new(4);

    private float _xOffset;
    private float _yOffset;
    private int _width = 5;
    private int _height = 5;
    private SideType _shape = SideType.Center;

    // The board the piece was dealt to, its state at the time, and the piece's place in that state's target or tray.
    private VectoryCheck? _check;
    private BoardState? _board;
    private int _seat = -1;
    private bool _isTarget;

    private bool _pressedOnce;

    // Pressed and lifted, and neither dropped nor put back yet.
    private bool _held;

    // This piece lit the limit indicator and fades it until it is clear, however soon the piece is back.
    private bool _fadingLimit;

    private UiRect Rt => m_rt ??= Rect;

    protected override void OnCreated()
    {
        if (GetComponent<Image>() is { } image) image.AlphaHitThreshold = AlphaHitThreshold;
        hisPosition = Rt.LocalPosition;
        CallLater(nameof(DelayStart), DelayStartSeconds, DelayStart);
    }

    protected override void OnFirstFrame()
    {
        // The loader places a piece after building it, so its resting place is known only now.
        if (!_pressedOnce) hisPosition = Rt.LocalPosition;
    }

    protected override void OnDisabled()
    {
        // A hidden piece can no longer be held: the press ends without a drop and the piece goes back.
        if (!_held && !IsCheck) return;
        IsCheck = false;
        Release();
        PutAt(hisPosition);
    }

    /// <summary>Snaps every loaded piece once shortly after the board is built.</summary>
    public void DelayStart() => CorrectPosition(Rt);

    public void OnBeginDrag(PointerEvent eventData)
    {
        IsCheck = true;
        m_offset = Vector3.Zero;
        // Measured from the press point rather than from where the drag was recognised, so the (lifted) piece keeps
        // its place relative to the pointer from the first pixel of the drag on.
        if (m_isPrecision && Rt.ScreenPointToWorldOnPlane(eventData.PressPosition, out var press)) m_offset = Rt.WorldPosition - press;
        SetDraggedPosition(eventData, false);
    }

    public void OnDrag(PointerEvent eventData) => SetDraggedPosition(eventData, false);

    public void OnEndDrag(PointerEvent eventData) => FinishDrag(eventData);

    public void OnPointerDown(PointerEvent eventData)
    {
        _pressedOnce = true;
        // A piece taken up while it slides back stays where it was taken.
        startMove = false;
        hisPosition = Rt.LocalPosition;
        if (eventData.Device == PointerDevice.Touch) Rt.WorldPosition += new Vector3(0, LiftOnPress, 0);
        _held = true;
        // Drawn and hit-tested above its siblings while held; its sibling order is its saved drawing order.
        Owner.DrawOnTop = true;
    }

    public void OnPointerUp(PointerEvent eventData)
    {
        if (IsCheck)
        {
            FinishDrag(eventData);
            return;
        }
        if (!_held) return;
        // A press released without a drag: the lift was for dragging, so the piece goes back untouched.
        Release();
        PutAt(hisPosition);
    }

    public void OnPointerEnter(PointerEvent eventData) => ShowHover(true);

    public void OnPointerExit(PointerEvent eventData) => ShowHover(false);

    public CursorShape CursorFor(bool dragging) => dragging ? CursorShape.Grab : CursorShape.Hand;

    private void ShowHover(bool hovered)
    {
        if (GetComponent<Image>() is { } image) image.Tint = hovered ? HoverTint : Color.White;
    }

    /// <summary>Drops the piece where it stands, as the end of a drag would; a rejected drop slides it back to <paramref name="returnTo"/>.</summary>
    public void DropFromKeyboard(Vector3 returnTo)
    {
        hisPosition = returnTo;
        HandleDrop();
    }

    /// <summary>Moves the piece to the pointer (plus the grab offset); on the end of a drag, handles the drop.</summary>
    public void SetDraggedPosition(PointerEvent eventData, bool isEndDrag)
    {
        if (eventData.ToWorldOnPlane(Rt, out var point)) Rt.WorldPosition = point + m_offset;
        if (isEndDrag) HandleDrop();
    }

    /// <summary>Snaps <paramref name="_rt"/> to the grid; true when the snapped piece lies inside the play area.</summary>
    /// <remarks>Outside, the limit indicator lights up and the piece starts returning to <see cref="hisPosition"/>.</remarks>
    public bool CorrectPosition(UiRect _rt) => Land(_rt).Inside;

    /// <summary>What a drop at the piece's current place would do: the cell the snap puts it in, and whether it stays there.</summary>
    /// <remarks>A tray piece asks its board's state, as its drop will; any other piece the rules alone.</remarks>
    public DropResult PreviewDrop()
    {
        var p = Rt.LocalPosition;
        return TrayIndex is { } index && BoardCheck!.Board.Preview(index, p.X, p.Y) is { } preview ? preview : PieceAt(p).Drop(CommunityLevel);
    }

    /// <summary>True when the piece at its current position lies inside the play area.</summary>
    public bool MoveAreaLimit() => Placement.MoveAreaLimit(CommunityLevel);

    /// <summary>Deals the piece to a board: piece <paramref name="index"/> of the target or the tray of <paramref name="board"/>.</summary>
    internal void Seat(VectoryCheck check, BoardState board, int index, bool isTarget)
    {
        _check = check;
        _board = board;
        _seat = index;
        _isTarget = isTarget;
    }

    /// <summary>
    /// The square play area of community and editor levels applies: the board's kind, or, for a piece off any board
    /// (a cell of the level editor), whether the community section is open.
    /// </summary>
    public bool CommunityLevel => BoardCheck?.Board.Community ?? World.FindComponent<ICommunityPlay>(includeInactive: true)?.IsOpen ?? false;

    /// <summary>The board this piece plays on, while its state is the one the piece was dealt to; null off any board.</summary>
    public VectoryCheck? BoardCheck => _check is { IsAlive: true } check && _board != null && check.Board == _board ? check : null;

    /// <summary>The piece's index in its board's tray, or null for a target piece and a piece off any board.</summary>
    public int? TrayIndex => BoardCheck != null && !_isTarget ? _seat : null;

    /// <summary>The piece's outline vertices at its current local position (the same list object each time).</summary>
    public List<Vector3> GetPlaneVertexList()
    {
        if (!PieceGeometry.GetPlaneVertexList(_sideType, Rt.LocalPosition, width, height, _pointList)) Log.Info("Type unknow");
        return _pointList;
    }

    /// <summary>True when all four points lie within the square of the community play area.</summary>
    public bool RectDistrict(Vector3 leftTop, Vector3 leftBotton, Vector3 rightTop, Vector3 rightBotton) =>
        PieceGeometry.RectDistrict(leftTop, leftBotton, rightTop, rightBotton);

    /// <summary>True when the points differ by at most 512 units on each axis.</summary>
    public bool DetectionRect(Vector3 _pos, Vector3 _pos2) => PieceGeometry.DetectionRect(_pos, _pos2);

    /// <summary>The piece's shape and its place in its area as shown now, for the board's rules.</summary>
    public PiecePlacement Placement => PieceAt(Rt.LocalPosition).Placement;

    /// <summary>The piece as the board's rules see it: template, placement and snap offsets.</summary>
    public BoardPiece Piece => PieceAt(Rt.LocalPosition);

    protected override void OnFrame()
    {
        if (_fadingLimit) FadeLimit();
        if (!startMove) return;
        World.Settle.Hold(); // the way back is motion of its own: the board is not at rest until the piece is home
        Rt.LocalPosition = Vector3.Lerp(Rt.LocalPosition, hisPosition, ReturnLerp);
        if (Vector3.Distance(Rt.LocalPosition, hisPosition) > ReturnSnapDistance) return;
        PutAt(hisPosition);
        startMove = false;
        Log.Info($"piece returned: {Owner.Name} to ({hisPosition.X:0.#}, {hisPosition.Y:0.#})");
    }

    // Whichever of end-drag and pointer-up comes first handles the drop; the other finds IsCheck cleared.
    private void FinishDrag(PointerEvent eventData)
    {
        if (!IsCheck) return;
        IsCheck = false;
        SetDraggedPosition(eventData, true);
    }

    private void Release()
    {
        _held = false;
        Owner.DrawOnTop = false;
    }

    private BoardPiece PieceAt(Vector3 p) => new(Owner.Name, new PiecePlacement(_sideType, p.X, p.Y, width, height), xOffset, yOffset);

    // The piece as its board's state holds it, or null off any board.
    private BoardPiece? OnBoard
    {
        get
        {
            if (BoardCheck is not { } check) return null;
            var pieces = _isTarget ? check.Board.Target : check.Board.Tray;
            return (uint)_seat < (uint)pieces.Count ? pieces[_seat] : null;
        }
    }

    private VectoryCheck? LimitOwner => BoardCheck ?? VectoryCheck.For(World);

    // Snaps the piece where it stands. A tray piece drops on its board's state, which also tests the win with the piece
    // at its snapped place and keeps a refused piece where it rested; a target piece, fixed on the board, and a piece
    // off any board only snap by the rules.
    private BoardDrop Land(UiRect rt)
    {
        var p = rt.LocalPosition;
        var drop = TrayIndex is { } index && BoardCheck!.Board.Drop(index, p.X, p.Y) is { } played
            ? played
            : Snap(PieceAt(p).Drop(CommunityLevel));
        rt.LocalPosition = new Vector3(drop.Snapped.Placement.X, drop.Snapped.Placement.Y, p.Z);
        if (drop.Inside) return drop;
        if (LimitOwner?.limitImage is { } limit)
        {
            limit.Color = limit.Color.WithAlpha(1f);
            _fadingLimit = true;
        }
        startMove = true;
        return drop;
    }

    private static BoardDrop Snap(DropResult drop) => new(drop.Snapped, drop.Inside, Won: false);

    /// <summary>Puts the piece at rest at <paramref name="place"/> as it is, not snapped; its board's state follows.</summary>
    public void PutAt(Vector3 place)
    {
        Rt.LocalPosition = place;
        if (TrayIndex is { } index) BoardCheck!.Board.Place(index, place.X, place.Y);
    }

    // The fade runs on its own: a short return ends within a few frames, long before a 0.1 fade reaches 0.
    private void FadeLimit()
    {
        if (LimitOwner?.limitImage is not { } limit)
        {
            _fadingLimit = false;
            return;
        }
        var faded = Color.Lerp(limit.Color, LimitHidden, LimitFadeLerp);
        if (faded.A < LimitClearAlpha)
        {
            faded = faded.WithAlpha(0f);
            _fadingLimit = false;
        }
        limit.Color = faded;
    }

    private void HandleDrop()
    {
        Release();
        var drop = Land(Rt);
        var inside = drop.Inside;
        // Every drop is judged, also a rejected one: the state tested the win with the piece at its snapped place.
        var check = BoardCheck ?? VectoryCheck.For(World);
        check?.NoteDrop(this);
        var won = check?.CheckDrop(this, drop) ?? false;
        var sound = AudioSourceManager.Find(World);
        if (won) sound?.PlayVectoryVoice();
        else if (inside) sound?.PlayMoveEndVoice();
        else sound?.PlayErrorVoice();
    }
}
