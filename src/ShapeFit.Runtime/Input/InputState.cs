using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>One raw input event fed by a host.</summary>
/// <remarks>Pointer events say which device made them; a host that cannot tell reports a mouse.</remarks>
public readonly record struct RawInput(RawInputKind Kind, Vector2 Position = default, Key Key = Key.None, float Wheel = 0, char Character = '\0',
    PointerDevice Device = PointerDevice.Mouse);

/// <summary>The kinds of raw input a host feeds.</summary>
public enum RawInputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Wheel,
    Character,
}

/// <summary>Input of the current frame: the host feeds raw events, the game asks about keys and the pointer.</summary>
/// <remarks>Pointer positions are screen pixels with y up and the origin at the bottom-left.</remarks>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly List<RawInput> _queue = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Wheel movement of this frame (positive: away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Characters typed this frame, for text entry.</summary>
    public string TypedText { get; private set; } = "";

    public void Feed(RawInput input)
    {
        _queue.Add(input);
        // A pointer gliding over a resting screen changes nothing by itself: what it hovers redraws when it changes.
        if (input.Kind != RawInputKind.PointerMove || PointerHeld || _pressQueued) _queuedVisual++;
        if (input.Kind == RawInputKind.PointerDown) _pressQueued = true;
    }

    private int _queuedVisual;
    private bool _pressQueued;

    /// <summary>True when events wait to be delivered this frame.</summary>
    internal bool HasQueued => _queue.Count > 0;

    /// <summary>True when waiting events may change the picture: anything but the pointer moving with no button down.</summary>
    internal bool HasQueuedVisual => _queuedVisual > 0;

    /// <summary>The device of the last pointer event.</summary>
    public PointerDevice PointerDevice { get; private set; }

    public void MovePointer(Vector2 p, PointerDevice device = PointerDevice.Mouse) => Feed(new RawInput(RawInputKind.PointerMove, p, Device: device));
    public void PressPointer(Vector2 p, PointerDevice device = PointerDevice.Mouse) => Feed(new RawInput(RawInputKind.PointerDown, p, Device: device));
    public void ReleasePointer(Vector2 p, PointerDevice device = PointerDevice.Mouse) => Feed(new RawInput(RawInputKind.PointerUp, p, Device: device));
    public void PressKey(Key k) => Feed(new RawInput(RawInputKind.KeyDown, Key: k));
    public void ReleaseKey(Key k) => Feed(new RawInput(RawInputKind.KeyUp, Key: k));

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>True on the frame the key went down.</summary>
    public bool WasKeyPressed(Key key) => _pressedThisFrame.Contains(key);

    /// <summary>Marks this frame's press of <paramref name="key"/> as handled: later readers this frame see no press.</summary>
    public void Consume(Key key) => _pressedThisFrame.Remove(key);

    /// <summary>True on a frame in which the pointer went down.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>Applies this frame's queued events to the key state and hands pointer events to the router.</summary>
    internal void Drain(Action<RawInput> pointer)
    {
        if (_queue.Count == 0) return;
        var typed = "";
        foreach (var e in _queue)
        {
            switch (e.Kind)
            {
                case RawInputKind.KeyDown:
                    if (_held.Add(e.Key)) _pressedThisFrame.Add(e.Key);
                    break;
                case RawInputKind.KeyUp:
                    _held.Remove(e.Key);
                    break;
                case RawInputKind.Wheel:
                    WheelDelta += e.Wheel;
                    break;
                case RawInputKind.Character:
                    typed += e.Character;
                    break;
                default:
                    PointerPosition = e.Position;
                    PointerDevice = e.Device;
                    if (e.Kind == RawInputKind.PointerDown) PointerHeld = PointerWentDown = true;
                    if (e.Kind == RawInputKind.PointerUp) PointerHeld = false;
                    break;
            }
            pointer(e);
        }
        TypedText = typed;
        _queue.Clear();
        _queuedVisual = 0;
        _pressQueued = false;
    }

    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
        PointerWentDown = false;
        WheelDelta = 0;
        TypedText = "";
    }
}
