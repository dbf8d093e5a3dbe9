using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Keyboard focus over the world's buttons and toggles: Tab and Shift+Tab in reading order, arrows by direction, Enter or Space presses.</summary>
/// <remarks>
/// Runs in the input step, right after the pointer. Focus appears with the first Tab and goes away with the next
/// pointer press, so the arrow keys keep their other uses until the player asks for focus. While a
/// <see cref="FocusScope"/> is shown, only the buttons inside the latest one take focus. A <see cref="KeyOwner"/>
/// (the board's keyboard play) takes the keys itself whenever no scope is shown. Keys it acts on are consumed, so
/// later readers of the same key this frame do not act on it twice.
/// </remarks>
public sealed class FocusNavigator
{
    /// <summary>Units the ring stands outside the focused element, on each side.</summary>
    public const float RingMargin = 8f;

    internal const string RingName = "FocusRing";

    private readonly World _world;
    private readonly List<Pressable> _candidates = new();
    private readonly List<FocusScope> _openScopes = new();
    private SceneObject? _ring;
    private bool _keyboardMode;
    private long _openings;

    internal FocusNavigator(World world) => _world = world;

    /// <summary>A number larger than every one given before in this world: scopes and dialogs stamp their showing with it.</summary>
    public long NextOpening() => ++_openings;

    /// <summary>The element that Enter presses, or null.</summary>
    public Pressable? Focused { get; private set; }

    /// <summary>A component that reads the keys itself while it is active and no scope is shown.</summary>
    public Component? KeyOwner { get; set; }

    /// <summary>The shown scope that holds the focus now, or null.</summary>
    public FocusScope? TopScope
    {
        get
        {
            FocusScope? top = null;
            foreach (var s in _openScopes)
                if (s.IsActiveAndEnabled && (top == null || s.OpenedAt > top.OpenedAt)) top = s;
            return top;
        }
    }

    /// <summary>True when the keys belong to <see cref="KeyOwner"/> this frame.</summary>
    public bool KeysBelongToOwner => KeyOwner is { IsActiveAndEnabled: true } && TopScope == null;

    /// <summary>Moves the focus to <paramref name="target"/> (null clears it) and shows the ring.</summary>
    public void SetFocus(Pressable? target)
    {
        Focused = target;
        _keyboardMode = target != null;
        PlaceRing();
    }

    /// <summary>Takes the focus away and hides the ring until the next Tab.</summary>
    public void Clear() => SetFocus(null);

    /// <summary>The elements that can take focus now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Pressable> Candidates()
    {
        Collect(TopScope);
        return _candidates;
    }

    internal void Process(InputState input)
    {
        if (input.PointerWentDown && _keyboardMode) Clear();
        // Nothing to do until the player asks for focus: a world without keyboard use pays nothing here.
        if (!_keyboardMode && !input.WasKeyPressed(Key.Tab)) return;
        if (KeysBelongToOwner)
        {
            if (Focused != null) Clear();
            return;
        }
        var scope = TopScope;
        Collect(scope);
        if (Focused != null && !_candidates.Contains(Focused)) Focused = null;
        if (_keyboardMode && Focused == null && _candidates.Count > 0) Focused = _candidates[0];

        if (input.WasKeyPressed(Key.Tab))
        {
            input.Consume(Key.Tab);
            Step(input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) ? -1 : 1);
        }
        else if (Focused != null && ArrowPressed(input) is { } direction)
        {
            Focused = Nearest(Focused, direction) ?? Focused;
        }
        if (Focused != null && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            Press(Focused);
        }
        PlaceRing();
    }

    private void Step(int by)
    {
        _keyboardMode = true;
        if (_candidates.Count == 0) { Focused = null; return; }
        var at = Focused == null ? (by > 0 ? -1 : 0) : _candidates.IndexOf(Focused);
        Focused = _candidates[((at + by) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    private static Vector2? ArrowPressed(InputState input)
    {
        Vector2? direction = input.WasKeyPressed(Key.Left) ? new Vector2(-1, 0)
            : input.WasKeyPressed(Key.Right) ? new Vector2(1, 0)
            : input.WasKeyPressed(Key.Up) ? new Vector2(0, 1)
            : input.WasKeyPressed(Key.Down) ? new Vector2(0, -1)
            : null;
        if (direction != null)
            foreach (var k in (ReadOnlySpan<Key>)[Key.Left, Key.Right, Key.Up, Key.Down]) input.Consume(k);
        return direction;
    }

    // The closest element on the arrow's side; sideways distance counts double, so a straight neighbour wins.
    private Pressable? Nearest(Pressable from, Vector2 direction)
    {
        var origin = Centre(from.Owner);
        Pressable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from) continue;
            var d = Centre(c.Owner) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private static void Press(Pressable target)
    {
        switch (target)
        {
            case Button button: button.Click(); break;
            case IPointerClickHandler handler:
                try { handler.OnPointerClick(new PointerEvent { CurrentHit = target.Owner, PressHit = target.Owner }); }
                catch (Exception e) { Guard.Report(e, target, "keyboard press"); }
                break;
        }
    }

    private void Collect(FocusScope? scope)
    {
        _candidates.Clear();
        var screen = _world.ScreenSize;
        foreach (var p in _world.FindComponents<Pressable>())
        {
            if (!p.IsActiveAndEnabled || !p.Interactable || p is not IPointerClickHandler) continue;
            if (scope != null && p.Owner != scope.Owner && !p.Owner.IsDescendantOf(scope.Owner)) continue;
            var c = Centre(p.Owner);
            if (c.X < 0 || c.Y < 0 || c.X > screen.X || c.Y > screen.Y) continue;
            _candidates.Add(p);
        }
        // Reading order: rows from the top (centres within a few pixels count as one row), then from the left.
        _candidates.Sort(static (a, b) =>
        {
            Vector2 ca = Centre(a.Owner), cb = Centre(b.Owner);
            if (MathF.Abs(ca.Y - cb.Y) > 12f) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    private static Vector2 Centre(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.Rect.GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }

    // The ring is a child of the focused element, drawn above everything else, so it follows the element's moves.
    private void PlaceRing()
    {
        var target = _keyboardMode ? Focused : null;
        if (target == null)
        {
            if (_ring is { IsAlive: true }) _ring.SetActive(false);
            return;
        }
        if (_ring is not { IsAlive: true })
        {
            _ring = _world.CreateObject(RingName, target.Owner);
            _ring.AddComponent<FocusRing>();
        }
        if (_ring.Parent != target.Owner) _ring.SetParent(target.Owner);
        _ring.Rect.Stretch();
        _ring.Rect.SizeDelta = new Vector2(2 * RingMargin, 2 * RingMargin);
        _ring.DrawOnTop = true;
        _ring.SetActive(true);
    }

    internal void ScopeOpened(FocusScope scope)
    {
        if (!_openScopes.Contains(scope)) _openScopes.Add(scope);
    }

    internal void ScopeClosed(FocusScope scope)
    {
        _openScopes.Remove(scope);
        if (Focused != null && (Focused.Owner == scope.Owner || Focused.Owner.IsDescendantOf(scope.Owner))) Focused = null;
    }
}
