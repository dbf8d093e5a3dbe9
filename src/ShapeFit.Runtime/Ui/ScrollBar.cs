using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Which way a scroll bar's value grows.</summary>
public enum ScrollBarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A handle sliding inside a track: value 0..1 along the bar, handle length as a fraction of the track.</summary>
/// <remarks>
/// The handle's parent rectangle is the track; the bar sets the handle's anchors, so give the handle no size delta
/// (or a negative one for padding). Dragging the handle moves the value; a press on the track beside the handle
/// moves the value one handle length toward the press.
/// </remarks>
public sealed class ScrollBar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private UiRect? _handle;
    private float _value;
    private float _size = 0.2f;
    private ScrollBarDirection _direction = ScrollBarDirection.LeftToRight;
    private float _grabOffset;
    private bool _pressedOnHandle;

    public UiRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            LayoutHandle();
        }
    }

    public ScrollBarDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            LayoutHandle();
        }
    }

    /// <summary>Position of the handle, 0..1; setting it calls the listeners when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Length of the handle as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            var size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (size == _size) return;
            _size = size;
            LayoutHandle();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>Called with the new value whenever it changes through <see cref="Value"/> or the pointer.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEvent e)
    {
        if (!CanUse || !TrackPoint(e.Position, out var p)) return;
        var (lo, hi) = HandleSpan();
        _pressedOnHandle = _handle != null && _handle.ContainsScreenPoint(e.Position);
        if (_pressedOnHandle)
        {
            _grabOffset = p - (lo + hi) / 2;
            return;
        }
        if (p >= lo && p <= hi) return;
        // A press beside the handle pages toward the press, by one handle length (a tenth at least).
        var page = Math.Max(_size, 0.1f);
        var upward = (p > hi) != IsReversed;
        Value = _value + (upward ? page : -page);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (!CanUse) return;
        IsDragging = true;
        if (!_pressedOnHandle) _grabOffset = 0f;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || !CanUse || !TrackPoint(e.Position, out var p)) return;
        var (min, length) = Track();
        var handleLength = length * _size;
        var travel = length - handleLength;
        if (travel <= 0f) return;
        var v = (p - _grabOffset - handleLength / 2 - min) / travel;
        Value = IsReversed ? 1f - v : v;
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    protected internal override void OnCreated() => LayoutHandle();

    private bool CanUse => Interactable && IsActiveAndEnabled;

    private bool IsHorizontal => _direction is ScrollBarDirection.LeftToRight or ScrollBarDirection.RightToLeft;

    private bool IsReversed => _direction is ScrollBarDirection.RightToLeft or ScrollBarDirection.TopToBottom;

    private UiRect TrackRect => _handle?.Owner.Parent?.Rect ?? Rect;

    private void Set(float value, bool notify)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (v == _value) return;
        _value = v;
        LayoutHandle();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The handle's slot along the track in fractions: start and end.</summary>
    private (float Start, float End) Slot()
    {
        var start = _value * (1f - _size);
        var end = start + _size;
        return IsReversed ? (1f - end, 1f - start) : (start, end);
    }

    private void LayoutHandle()
    {
        if (_handle == null) return;
        var (start, end) = Slot();
        var axis = IsHorizontal ? 0 : 1;
        var min = Vector2.Zero;
        var max = Vector2.One;
        min[axis] = start;
        max[axis] = end;
        _handle.AnchorMin = min;
        _handle.AnchorMax = max;
    }

    /// <summary>The track along the bar's axis in the track's local space: start and length.</summary>
    private (float Min, float Length) Track()
    {
        var (min, size) = TrackRect.LocalBox;
        return IsHorizontal ? (min.X, size.X) : (min.Y, size.Y);
    }

    private (float Lo, float Hi) HandleSpan()
    {
        var (min, length) = Track();
        var (start, end) = Slot();
        return (min + start * length, min + end * length);
    }

    private bool TrackPoint(Vector2 screen, out float along)
    {
        along = 0f;
        if (!TrackRect.ScreenPointToLocal(screen, out var local)) return false;
        along = IsHorizontal ? local.X : local.Y;
        return true;
    }
}
