using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>One raw input event fed by a host.</summary>
public readonly record struct RawInput(RawInputKind Kind, Vector2 Position = default, Key Key = Key.None, float Wheel = 0, char Character = '\0');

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

    public void Feed(RawInput input) => _queue.Add(input);

    /// <summary>True when events wait to be delivered this frame.</summary>
    internal bool HasQueued => _queue.Count > 0;

    public void MovePointer(Vector2 p) => Feed(new RawInput(RawInputKind.PointerMove, p));
    public void PressPointer(Vector2 p) => Feed(new RawInput(RawInputKind.PointerDown, p));
    public void ReleasePointer(Vector2 p) => Feed(new RawInput(RawInputKind.PointerUp, p));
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
                    if (e.Kind == RawInputKind.PointerDown) PointerHeld = PointerWentDown = true;
                    if (e.Kind == RawInputKind.PointerUp) PointerHeld = false;
                    break;
            }
            pointer(e);
        }
        TypedText = typed;
        _queue.Clear();
    }

    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
        PointerWentDown = false;
        WheelDelta = 0;
        TypedText = "";
    }
}
