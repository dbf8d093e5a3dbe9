using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// The drag component of every board piece: drag with the pointer, snap to the grid on drop, send a piece dropped
/// outside the play area back, ask the victory check after every drop, play the drop sound. It also gives the
/// piece's outline vertices to the victory check. The numbers come from <see cref="PieceGeometry"/>.
/// </summary>
public sealed class UIDragCommon : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds after creation at which the piece snaps itself once.</summary>
    public const float DelayStartSeconds = 0.21f;

    /// <summary>World units (window pixels) a pressed piece is lifted by, so it shows above the finger.</summary>
    public const float LiftOnPress = 100f;

    /// <summary>Interpolation factor per frame of the return animation.</summary>
    public const float ReturnLerp = 0.13f;

    /// <summary>Interpolation factor per frame of the limit indicator fading out during a return.</summary>
    public const float LimitFadeLerp = 0.1f;

    /// <summary>Distance at which a returning piece is put in place exactly.</summary>
    public const float ReturnSnapDistance = 5f;

    /// <summary>Pixels with alpha below this let the pointer through to what lies under the piece.</summary>
    public const float AlphaHitThreshold = 0.5f;

    private static readonly Color LimitHidden = new(1, 1, 1, 0);

    /// <summary>Keep the grab offset between pointer and piece instead of centring the piece under the pointer.</summary>
    public bool m_isPrecision;

    /// <summary>Local position a rejected drop returns to.</summary>
    public Vector3 hisPosition;

    /// <summary>Grab offset added to the pointer's world point while dragging.</summary>
    public Vector3 m_offset;

    /// <summary>The rectangle that is moved; the piece's own when not set.</summary>
    public UiRect? m_rt;

    /// <summary>A drag is in progress and its drop has not been handled yet.</summary>
    public bool IsCheck;

    public float xOffset;
    public float yOffset;

    /// <summary>The return animation is running.</summary>
    public bool startMove;

    public int width = 5;
    public int height = 5;
    public SideType _sideType = SideType.Center;

    /// <summary>Centre of the play area in the area's coordinates.</summary>
    public readonly Vector3 zeroPoint = PieceGeometry.ZeroPoint;

    /// <summary>The vertex list, rebuilt in place by <see cref="GetPlaneVertexList"/>.</summary>
    public readonly List<Vector3> _pointList = new(4);

    private bool _pressedOnce;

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

    /// <summary>Snaps every loaded piece once shortly after the board is built.</summary>
    public void DelayStart() => CorrectPosition(Rt);

    public void OnBeginDrag(PointerEvent eventData)
    {
        IsCheck = true;
        m_offset = Vector3.Zero;
        if (m_isPrecision && eventData.ToWorldOnPlane(Rt, out var point)) m_offset = Rt.WorldPosition - point;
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
        Rt.WorldPosition += new Vector3(0, LiftOnPress, 0);
        RaiseAmongPieces();
    }

    public void OnPointerUp(PointerEvent eventData) => FinishDrag(eventData);

    /// <summary>Moves the piece to the pointer (plus the grab offset); on the end of a drag, handles the drop.</summary>
    public void SetDraggedPosition(PointerEvent eventData, bool isEndDrag)
    {
        if (eventData.ToWorldOnPlane(Rt, out var point)) Rt.WorldPosition = point + m_offset;
        if (isEndDrag) HandleDrop();
    }

    /// <summary>Snaps <paramref name="_rt"/> to the grid; true when the snapped piece lies inside the play area.</summary>
    /// <remarks>Outside, the limit indicator lights up and the piece starts returning to <see cref="hisPosition"/>.</remarks>
    public bool CorrectPosition(UiRect _rt)
    {
        var p = _rt.LocalPosition;
        var snapped = PieceGeometry.Snap(p.X, p.Y, width, xOffset, yOffset);
        _rt.LocalPosition = new Vector3(snapped.X, snapped.Y, p.Z);
        if (MoveAreaLimit()) return true;
        if (VectoryCheck.For(World)?.limitImage is { } limit) limit.Color = limit.Color.WithAlpha(1f);
        startMove = true;
        return false;
    }

    /// <summary>True when the piece at its current position lies inside the play area.</summary>
    public bool MoveAreaLimit()
    {
        var p = Rt.LocalPosition;
        return PieceGeometry.MoveAreaLimit(_sideType, p.X, p.Y, width, height, CreatePlayMap.IsCommunityLevel);
    }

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

    /// <summary>The piece's shape and place in its area, for the pure geometry.</summary>
    public PiecePlacement Placement
    {
        get
        {
            var p = Rt.LocalPosition;
            return new PiecePlacement(_sideType, p.X, p.Y, width, height);
        }
    }

    protected override void OnFrame()
    {
        if (!startMove) return;
        Rt.LocalPosition = Vector3.Lerp(Rt.LocalPosition, hisPosition, ReturnLerp);
        if (VectoryCheck.For(World)?.limitImage is { } limit) limit.Color = Color.Lerp(limit.Color, LimitHidden, LimitFadeLerp);
        if (Vector3.Distance(Rt.LocalPosition, hisPosition) > ReturnSnapDistance) return;
        Rt.LocalPosition = hisPosition;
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

    private void HandleDrop()
    {
        var inside = CorrectPosition(Rt);
        // The check runs on every drop, also a rejected one: the piece is still at its snapped place now.
        var won = VectoryCheck.For(World)?.Check() ?? false;
        var sound = AudioSourceManager.Find(World);
        if (won) sound?.PlayVectoryVoice();
        else if (inside) sound?.PlayMoveEndVoice();
        else sound?.PlayErrorVoice();
    }

    // Draw the taken piece above the other pieces. The area's last child (the limit indicator in the tray)
    // stays last and the fixed children before the pieces keep their places; the victory check holds the
    // pieces by reference, so their order among themselves is only the drawing order.
    private void RaiseAmongPieces()
    {
        if (Owner.Parent is not { } area) return;
        var last = area.GetChild(area.ChildCount - 1);
        var top = last != Owner && last.GetComponent<UIDragCommon>() == null ? area.ChildCount - 2 : area.ChildCount - 1;
        if (top > Owner.SiblingIndex) Owner.SetSiblingIndex(top);
    }
}
