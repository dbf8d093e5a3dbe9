using System.Buffers;
using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Turns raw pointer input into down, up, click, begin-drag, drag and end-drag calls on scene elements.</summary>
/// <remarks>
/// Each event goes to the nearest object, from the topmost element under the pointer up through its ancestors,
/// that has an enabled component handling it. Up, drag and end-drag go to the objects chosen at the press, even
/// when the pointer has left them. A press that becomes a drag makes no click; when the drag is taken by another
/// object than the one pressed (a scroll view around a button), the pressed one gets its up at once.
/// A mouse also hovers: the nearest enter handler under the resting pointer gets an enter, and an exit when the
/// pointer leaves it; while a button is held the hover stays where it was. The cursor shape follows the hovered or
/// dragged element (<see cref="ICursorShaped"/>) and is asked of the host's shell only when it changes.
/// </remarks>
public sealed class PointerRouter
{
    private readonly World _world;
    private PointerEvent? _press;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _clickEligible;
    private SceneObject? _hovered;
    private CursorShape _cursor;

    private readonly Action<RawInput> _handle;
    private readonly Action<IDragHandler> _drag;

    internal PointerRouter(World world)
    {
        _world = world;
        // Made once: a method group passed every frame would allocate a delegate each time.
        _handle = Handle;
        _drag = h => h.OnDrag(_press!); // sent every frame of a drag
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 6f;

    public bool IsPressed => _press != null;

    /// <summary>The element the mouse hovers (the one that got the last enter), or null.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>The cursor shape last asked of the host.</summary>
    public CursorShape Cursor => _cursor;

    /// <summary>The topmost pointer target under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen) => HitTester.Topmost(_world, screen);

    internal void Process(InputState input)
    {
        input.Drain(_handle);
        // What was hovered went away (its screen closed under a resting pointer): the hover and cursor let go of it.
        if (_hovered is not { } h || (h.IsAlive && h.ActiveInHierarchy)) return;
        if (_press == null && input.PointerDevice == PointerDevice.Mouse) HoverAt(input.PointerPosition);
        else Hover(null, CursorShape.Default, input.PointerPosition);
    }

    private void Handle(RawInput e)
    {
        switch (e.Kind)
        {
            case RawInputKind.PointerDown: Down(e.Position, e.Device); break;
            case RawInputKind.PointerMove: Move(e.Position, e.Device); break;
            case RawInputKind.PointerUp: Up(e.Position, e.Device); break;
            case RawInputKind.Wheel: Scroll(e.Position == default ? _world.Input.PointerPosition : e.Position, e.Wheel); break;
        }
    }

    private void Down(Vector2 p, PointerDevice device)
    {
        if (_press != null) Up(p, device); // a lost release: finish the old press first
        var hit = HitTester.Topmost(_world, p);
        _press = new PointerEvent { Position = p, PressPosition = p, PressHit = hit, CurrentHit = hit, Device = device };
        _downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _clickEligible = true;
        Send<IPointerDownHandler>(_downTarget, h => h.OnPointerDown(_press));
        _downTarget ??= _clickTarget;
    }

    private void Move(Vector2 p, PointerDevice device)
    {
        if (_press == null)
        {
            if (device == PointerDevice.Mouse) HoverAt(p);
            return;
        }
        _press.Delta = p - _press.Position;
        _press.Position = p;
        _press.CurrentHit = null;
        if (_press.Delta == Vector2.Zero) return;
        if (!_press.IsDragging)
        {
            if (_dragTarget == null || Vector2.Distance(p, _press.PressPosition) < DragThreshold) return;
            _press.IsDragging = true;
            // A press that became a drag is never a tap, whoever handles the drag.
            _clickEligible = false;
            if (_downTarget != null && _downTarget != _dragTarget)
            {
                Send<IPointerUpHandler>(_downTarget, h => h.OnPointerUp(_press));
                _downTarget = null;
            }
            Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_press));
            SetCursor(CursorOf(_dragTarget, dragging: true));
        }
        Send(_dragTarget, _drag);
    }

    private void Up(Vector2 p, PointerDevice device)
    {
        if (_press == null) return;
        var ev = _press;
        ev.Delta = p - ev.Position;
        ev.Position = p;
        var hit = HitTester.Topmost(_world, p);
        ev.CurrentHit = hit;
        Send<IPointerUpHandler>(_downTarget, h => h.OnPointerUp(ev));
        if (_clickEligible && _clickTarget != null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(ev));
        if (ev.IsDragging) Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(ev));
        _press = null;
        _downTarget = _clickTarget = _dragTarget = null;
        if (device == PointerDevice.Mouse) HoverAt(p);
        else Hover(null, CursorShape.Default, p);
    }

    // The mouse rests over p: the nearest enter handler there is hovered, and the cursor is what the element asks.
    private void HoverAt(Vector2 p)
    {
        var hit = HitTester.Topmost(_world, p);
        Hover(FindHandler<IPointerEnterHandler>(hit), CursorOf(hit, dragging: false), p);
    }

    private void Hover(SceneObject? target, CursorShape cursor, Vector2 p)
    {
        SetCursor(cursor);
        if (target == _hovered) return;
        var ev = new PointerEvent { Position = p, PressPosition = p, CurrentHit = target };
        var left = _hovered;
        _hovered = target;
        if (left is { IsAlive: true }) SendEvenInactive<IPointerExitHandler>(left, h => h.OnPointerExit(ev));
        Send<IPointerEnterHandler>(target, h => h.OnPointerEnter(ev));
    }

    private static CursorShape CursorOf(SceneObject? start, bool dragging)
    {
        for (var o = start; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is ICursorShaped shaped && c.IsActiveAndEnabled) return shaped.CursorFor(dragging);
        return CursorShape.Default;
    }

    private void SetCursor(CursorShape shape)
    {
        if (shape == _cursor) return;
        _cursor = shape;
        _world.Services.Shell.SetCursor(shape);
    }

    private void Scroll(Vector2 p, float delta)
    {
        var target = FindHandler<IScrollHandler>(HitTester.Topmost(_world, p));
        var ev = new PointerEvent { Position = p, PressPosition = p, CurrentHit = target };
        Send<IScrollHandler>(target, h => h.OnScroll(ev, delta));
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component of type T.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    private static void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is not { IsAlive: true, ActiveInHierarchy: true }) return;
        SendEvenInactive(target, call);
    }

    // An exit reaches an element that was hidden while hovered, so it can drop its highlight.
    private static void SendEvenInactive<T>(SceneObject target, Action<T> call) where T : class
    {
        // A handler may add or remove components: call the ones present now, from a pooled copy of the list.
        var components = target.Components;
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i] = components[i];
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c is not T handler || c.IsDestroyed || !c.Enabled) continue;
                try { call(handler); }
                catch (Exception e) { Guard.Report(e, c, typeof(T).Name); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }
}
