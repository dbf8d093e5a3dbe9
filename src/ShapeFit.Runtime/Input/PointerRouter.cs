using System.Buffers;
using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Turns raw pointer input into down, up, click, begin-drag, drag and end-drag calls on scene elements.</summary>
/// <remarks>
/// Each event goes to the nearest object, from the topmost element under the pointer up through its ancestors,
/// that has an enabled component handling it. Up, drag and end-drag go to the objects chosen at the press, even
/// when the pointer has left them. A press that becomes a drag makes no click; when the drag is taken by another
/// object than the one pressed (a scroll view around a button), the pressed one gets its up at once.
/// </remarks>
public sealed class PointerRouter
{
    private readonly World _world;
    private PointerEvent? _press;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _clickEligible;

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

    /// <summary>The topmost pointer target under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen) => HitTester.Topmost(_world, screen);

    internal void Process(InputState input) => input.Drain(_handle);

    private void Handle(RawInput e)
    {
        switch (e.Kind)
        {
            case RawInputKind.PointerDown: Down(e.Position); break;
            case RawInputKind.PointerMove: Move(e.Position); break;
            case RawInputKind.PointerUp: Up(e.Position); break;
            case RawInputKind.Wheel: Scroll(e.Position == default ? _world.Input.PointerPosition : e.Position, e.Wheel); break;
        }
    }

    private void Down(Vector2 p)
    {
        if (_press != null) Up(p); // a lost release: finish the old press first
        var hit = HitTester.Topmost(_world, p);
        _press = new PointerEvent { Position = p, PressPosition = p, PressHit = hit, CurrentHit = hit };
        _downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _clickEligible = true;
        Send<IPointerDownHandler>(_downTarget, h => h.OnPointerDown(_press));
        _downTarget ??= _clickTarget;
    }

    private void Move(Vector2 p)
    {
        if (_press == null) return;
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
        }
        Send(_dragTarget, _drag);
    }

    private void Up(Vector2 p)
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
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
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
