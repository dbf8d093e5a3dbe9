using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>How a scroll view treats its content's edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content may be dragged past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,

    /// <summary>No edges at all.</summary>
    Unrestricted,
}

/// <summary>A content rectangle moved inside a clipping viewport by drags, the wheel, linked scroll bars or code.</summary>
/// <remarks>
/// The viewport (this object's rectangle unless set) gets a <see cref="RectClip"/>. Give the viewport or the content a
/// graphic (a clear image will do) so that drags on empty space reach the view. Buttons in the content still take
/// taps; a drag that starts on one goes to the view and the button gets no click. Positions are normalized per
/// axis: x 0 shows the left edge, y 0 the bottom and 1 the top. The view moves on real time, so a time scale of 0
/// does not freeze it.
/// </remarks>
public sealed class ScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    // How far an overstretch of one viewport length is shown: 0.55 makes it about a third.
    private const float RubberStiffness = 0.55f;

    private readonly Action<float> _fromHorizontalBar;
    private readonly Action<float> _fromVerticalBar;
    private UiRect? _viewport;
    private UiRect? _content;
    private ScrollBar? _horizontalBar;
    private ScrollBar? _verticalBar;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousMin;
    private Vector2 _seenMin, _seenMax, _seenViewMin, _seenViewMax;
    private bool _seen;

    public ScrollView()
    {
        _fromHorizontalBar = v => SetNormalized(0, v);
        _fromVerticalBar = v => SetNormalized(1, v);
    }

    /// <summary>The rectangle that shows the content and clips it; this object's rectangle unless set.</summary>
    public UiRect Viewport
    {
        get => _viewport ?? Rect;
        set
        {
            _viewport = value;
            value.Owner.GetOrAddComponent<RectClip>();
        }
    }

    /// <summary>The moving rectangle, usually a child of the viewport.</summary>
    public UiRect? Content
    {
        get => _content;
        set
        {
            _content = value;
            _seen = false;
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>About the seconds an elastic overstretch takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content glides on after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Viewport units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Glide speed of the content in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Called with <see cref="NormalizedPosition"/> when the content moves or the sizes change.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public ScrollBar? HorizontalScrollBar
    {
        get => _horizontalBar;
        set => Link(ref _horizontalBar, value, _fromHorizontalBar);
    }

    public ScrollBar? VerticalScrollBar
    {
        get => _verticalBar;
        set => Link(ref _verticalBar, value, _fromVerticalBar);
    }

    /// <summary>Scroll position per axis, 0..1 within the edges (beyond while overstretched).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops the glide (and a spring back resumes from rest).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnPointerDown(PointerEvent e) => StopMovement();

    public void OnBeginDrag(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !Bounds(out var b) || !Viewport.ScreenPointToLocal(e.Position, out _pointerStart)) return;
        _contentStart = b.ContentMin;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || !IsActiveAndEnabled || !Viewport.ScreenPointToLocal(e.Position, out var pointer) || !Bounds(out var b)) return;
        var delta = pointer - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var move = _contentStart + delta - b.ContentMin;
        var offset = OffsetFor(move, b);
        if (Movement == ScrollMovement.Clamped) move += offset;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = b.ViewMax - b.ViewMin;
            if (offset.X != 0) move.X += offset.X - Rubber(offset.X, view.X);
            if (offset.Y != 0) move.Y += offset.Y - Rubber(offset.Y, view.Y);
        }
        MoveContent(move);
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    public void OnScroll(PointerEvent e, float delta)
    {
        if (!IsActiveAndEnabled || !Bounds(out var b)) return;
        // The wheel turned away from the player shows what lies above (or, in a sideways view, to the left).
        var move = Vertical ? new Vector2(0, -delta * WheelStep) : Horizontal ? new Vector2(delta * WheelStep, 0) : Vector2.Zero;
        if (Movement != ScrollMovement.Unrestricted) move += OffsetFor(move, b);
        StopMovement();
        MoveContent(move);
    }

    protected internal override void OnCreated() => Viewport.Owner.GetOrAddComponent<RectClip>();

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        StopMovement();
    }

    /// <summary>After all updates: glide, spring back, keep the bars in step and report moves.</summary>
    protected internal override void OnAfterFrame()
    {
        if (!Bounds(out var b)) return;
        var dt = World.Clock.UnscaledDeltaTime;
        if (!IsDragging && dt > 0f && Glide(b, dt) && !Bounds(out b)) return;
        if (IsDragging && Inertia && dt > 0f)
        {
            var frameVelocity = (b.ContentMin - _previousMin) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Min(dt * 10f, 1f));
        }
        _previousMin = b.ContentMin;
        if (_seen && b.ContentMin == _seenMin && b.ContentMax == _seenMax && b.ViewMin == _seenViewMin && b.ViewMax == _seenViewMax) return;
        var first = !_seen;
        (_seen, _seenMin, _seenMax, _seenViewMin, _seenViewMax) = (true, b.ContentMin, b.ContentMax, b.ViewMin, b.ViewMax);
        UpdateBars(b);
        if (!first) OnValueChanged.Invoke(new Vector2(Normalized(0, b), Normalized(1, b)));
    }

    /// <summary>Moves the content by inertia or by the spring; true when it moved.</summary>
    private bool Glide(in ViewBounds b, float dt)
    {
        var offset = OffsetFor(Vector2.Zero, b);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero) return false;
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis))
            {
                velocity[axis] = 0;
                continue;
            }
            if (Movement == ScrollMovement.Elastic && offset[axis] != 0)
            {
                var speed = velocity[axis];
                move[axis] = Smoothing.Damp(0f, offset[axis], ref speed, Elasticity, dt);
                velocity[axis] = speed;
                // Within a hundredth of a unit the spring has arrived.
                if (Math.Abs(offset[axis] - move[axis]) < 0.01f)
                {
                    move[axis] = offset[axis];
                    velocity[axis] = 0;
                }
            }
            else if (Inertia)
            {
                velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                if (Math.Abs(velocity[axis]) < 1f) velocity[axis] = 0;
                move[axis] = velocity[axis] * dt;
            }
            else velocity[axis] = 0;
        }
        if (Movement == ScrollMovement.Clamped)
        {
            var clamp = OffsetFor(move, b);
            move += clamp;
            if (clamp.X != 0) velocity.X = 0;
            if (clamp.Y != 0) velocity.Y = 0;
        }
        Velocity = velocity;
        if (move == Vector2.Zero) return false;
        MoveContent(move);
        return true;
    }

    private void UpdateBars(in ViewBounds b)
    {
        var offset = OffsetFor(Vector2.Zero, b);
        UpdateBar(_horizontalBar, 0, b, offset);
        UpdateBar(_verticalBar, 1, b, offset);
    }

    private void UpdateBar(ScrollBar? bar, int axis, in ViewBounds b, Vector2 offset)
    {
        if (bar == null) return;
        var content = b.ContentMax[axis] - b.ContentMin[axis];
        var view = b.ViewMax[axis] - b.ViewMin[axis];
        // An overstretched view shrinks the handle by the overstretch.
        bar.Size = content <= 0 ? 1f : (view - Math.Abs(offset[axis])) / content;
        bar.SetValueWithoutNotify(Normalized(axis, b));
    }

    private void Link(ref ScrollBar? field, ScrollBar? bar, Action<float> listener)
    {
        if (field == bar) return;
        field?.OnValueChanged.RemoveListener(listener);
        field = bar;
        if (bar == null) return;
        bar.OnValueChanged.AddListener(listener);
        if (Bounds(out var b)) UpdateBars(b);
    }

    private float GetNormalized(int axis) => Bounds(out var b) ? Normalized(axis, b) : 0f;

    private static float Normalized(int axis, in ViewBounds b)
    {
        var range = (b.ContentMax[axis] - b.ContentMin[axis]) - (b.ViewMax[axis] - b.ViewMin[axis]);
        if (range <= 0.0001f) return b.ViewMin[axis] > b.ContentMin[axis] ? 1f : 0f;
        return (b.ViewMin[axis] - b.ContentMin[axis]) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!float.IsFinite(value) || !Bounds(out var b)) return;
        var range = (b.ContentMax[axis] - b.ContentMin[axis]) - (b.ViewMax[axis] - b.ViewMin[axis]);
        if (range <= 0.0001f) return;
        var move = Vector2.Zero;
        move[axis] = b.ViewMin[axis] - value * range - b.ContentMin[axis];
        if (Math.Abs(move[axis]) < 0.0001f) return;
        var velocity = Velocity;
        velocity[axis] = 0;
        Velocity = velocity;
        MoveContent(move);
    }

    private bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    /// <summary>What to add to the content's position (after <paramref name="move"/>) to bring it back within the edges.</summary>
    private Vector2 OffsetFor(Vector2 move, in ViewBounds b)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted || _content == null) return offset;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis)) continue;
            var lo = b.ContentMin[axis] + move[axis];
            var hi = b.ContentMax[axis] + move[axis];
            // Content shorter than the view rests where its pivot puts it: pad it to the view's length around the pivot.
            var excess = (b.ViewMax[axis] - b.ViewMin[axis]) - (hi - lo);
            if (excess > 0)
            {
                lo -= excess * _content.Pivot[axis];
                hi += excess * (1f - _content.Pivot[axis]);
            }
            if (lo > b.ViewMin[axis]) offset[axis] = b.ViewMin[axis] - lo;
            else if (hi < b.ViewMax[axis]) offset[axis] = b.ViewMax[axis] - hi;
        }
        return offset;
    }

    /// <summary>How far an overstretch is shown: less and less of it the further it goes.</summary>
    private static float Rubber(float overstretch, float viewLength)
    {
        if (viewLength <= 0) return 0;
        return (1f - 1f / (Math.Abs(overstretch) * RubberStiffness / viewLength + 1f)) * viewLength * Math.Sign(overstretch);
    }

    /// <summary>Moves the content by a vector given in the viewport's space.</summary>
    private void MoveContent(Vector2 move)
    {
        if (_content == null || move == Vector2.Zero) return;
        var parent = _content.Owner.Parent;
        if (parent != null && parent != Viewport.Owner)
        {
            if (!Matrix3x2.Invert(parent.Rect.WorldMatrix, out var fromWorld)) return;
            move = Vector2.TransformNormal(move, Viewport.WorldMatrix * fromWorld);
        }
        _content.AnchoredPosition += move;
    }

    private readonly struct ViewBounds(Vector2 contentMin, Vector2 contentMax, Vector2 viewMin, Vector2 viewMax)
    {
        public readonly Vector2 ContentMin = contentMin, ContentMax = contentMax, ViewMin = viewMin, ViewMax = viewMax;
    }

    /// <summary>The content's and the viewport's boxes in the viewport's space.</summary>
    private bool Bounds(out ViewBounds bounds)
    {
        bounds = default;
        if (_content is not { Owner.IsAlive: true } content || Owner == null) return false;
        var view = Viewport;
        if (!Matrix3x2.Invert(view.WorldMatrix, out var toView)) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        content.GetWorldCorners(content.WorldMatrix * toView, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        var (viewMin, viewSize) = view.LocalBox;
        bounds = new ViewBounds(min, max, viewMin, viewMin + viewSize);
        return true;
    }
}
