using System.Numerics;
using System.Text;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Turns this frame's mouse, wheel, key and typed-character state into the runtime's raw input.</summary>
/// <remarks>
/// Keys come from the library's queue of presses, so a key pressed and released within one frame still counts;
/// such a key is released again in the same frame; mouse buttons likewise come from <see cref="MouseButtonQueue"/>
/// when it could be installed. Mouse positions are mapped into the letterboxed viewport; every pointer event is a
/// mouse's (a touch screen reaches the window as a mouse too). The mouse's back button arrives as <see cref="Key.Back"/>.
/// </remarks>
internal sealed class RaylibInput
{
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = BuildKeyMap();
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly List<KeyboardKey> _released = new(); // reused, so a held key costs no allocation per frame
    private readonly MouseButtonQueue? _buttons;
    private Vector2? _lastPointer;
    private bool _altDown;

    /// <param name="buttons">Queued button events; null to read the button state once per frame.</param>
    public RaylibInput(MouseButtonQueue? buttons) => _buttons = buttons;

    /// <summary>Keys pressed this frame (after mapping), for host shortcuts such as the screenshot key.</summary>
    public List<Key> PressedThisFrame { get; } = new();

    /// <summary>F11 or Alt+Enter was pressed this frame: the window's own switch, which the game never sees.</summary>
    public bool FullscreenAsked { get; private set; }

    public void Feed(InputState input, Viewport viewport)
    {
        FeedPointer(input, viewport);
        FeedKeys(input);
        FeedCharacters(input);
    }

    private void FeedPointer(InputState input, Viewport viewport)
    {
        if (_buttons != null)
        {
            foreach (var (down, window) in _buttons.Take())
            {
                var at = viewport.ToScreen(window);
                MoveTo(input, at);
                input.Feed(new RawInput(down ? RawInputKind.PointerDown : RawInputKind.PointerUp, at));
            }
        }
        var p = viewport.ToScreen(Raylib.GetMousePosition());
        MoveTo(input, p);
        if (_buttons == null)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Feed(new RawInput(RawInputKind.PointerDown, p));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Feed(new RawInput(RawInputKind.PointerUp, p));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Feed(new RawInput(RawInputKind.Wheel, p, Wheel: wheel));
        FeedBackButton(input);
    }

    // The back button is the fourth GLFW button (the library's "side" button); some mice report it as "back". Each
    // press is a tap of Key.Back; the queue keeps presses shorter than a frame.
    private void FeedBackButton(InputState input)
    {
        var presses = _buttons?.TakeBackPresses()
            ?? (Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back) ? 1 : 0);
        if (presses == 0) return;
        input.Feed(new RawInput(RawInputKind.KeyDown, Key: Key.Back));
        input.Feed(new RawInput(RawInputKind.KeyUp, Key: Key.Back));
    }

    private void MoveTo(InputState input, Vector2 p)
    {
        if (_lastPointer == p) return;
        input.Feed(new RawInput(RawInputKind.PointerMove, p));
        _lastPointer = p;
    }

    private void FeedKeys(InputState input)
    {
        PressedThisFrame.Clear();
        FullscreenAsked = false;
        // Alt counts when it was down at the end of the last frame or is pressed earlier in this frame's queue: a
        // quick Alt+Enter can be over (Alt released too) by the poll that brings the Enter.
        var altPressed = _altDown;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var raylibKey = (KeyboardKey)code;
            altPressed |= raylibKey is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (IsFullscreenSwitch(raylibKey, altPressed))
            {
                FullscreenAsked = true;
                continue;
            }
            if (!KeyMap.TryGetValue(raylibKey, out var key)) continue;
            input.Feed(new RawInput(RawInputKind.KeyDown, Key: key));
            PressedThisFrame.Add(key);
            _held.Add(raylibKey);
        }
        _altDown = IsAltDown();
        if (_held.Count == 0) return;
        _released.Clear();
        foreach (var raylibKey in _held)
            if (!Raylib.IsKeyDown(raylibKey)) _released.Add(raylibKey);
        foreach (var raylibKey in _released)
        {
            input.Feed(new RawInput(RawInputKind.KeyUp, Key: KeyMap[raylibKey]));
            _held.Remove(raylibKey);
        }
    }

    private static bool IsFullscreenSwitch(KeyboardKey key, bool altPressed) =>
        key == KeyboardKey.F11 || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (altPressed || IsAltDown()));

    private static bool IsAltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static void FeedCharacters(InputState input)
    {
        int codepoint;
        Span<char> utf16 = stackalloc char[2];
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (!Rune.IsValid(codepoint)) continue;
            var length = new Rune(codepoint).EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++) input.Feed(new RawInput(RawInputKind.Character, Character: utf16[i]));
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = Key.Digit0 + i;
            map[KeyboardKey.Kp0 + i] = Key.Keypad0 + i;
        }
        for (var i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        map[KeyboardKey.Escape] = Key.Escape;
        map[KeyboardKey.Enter] = Key.Enter;
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.Space] = Key.Space;
        map[KeyboardKey.Backspace] = Key.Backspace;
        map[KeyboardKey.Tab] = Key.Tab;
        map[KeyboardKey.Delete] = Key.Delete;
        map[KeyboardKey.Left] = Key.Left;
        map[KeyboardKey.Right] = Key.Right;
        map[KeyboardKey.Up] = Key.Up;
        map[KeyboardKey.Down] = Key.Down;
        map[KeyboardKey.LeftShift] = Key.LeftShift;
        map[KeyboardKey.RightShift] = Key.RightShift;
        map[KeyboardKey.LeftControl] = Key.LeftControl;
        map[KeyboardKey.RightControl] = Key.RightControl;
        return map;
    }
}
