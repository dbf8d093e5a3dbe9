using System.Globalization;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Layout;

/// <summary>A part of a screen that is neither a text nor a control but must stay clear of them (a silhouette, a plate).</summary>
/// <param name="Owner">What it is drawn on: texts and controls under this object belong to it and may lie on it.</param>
/// <param name="Round">A circle inscribed in the box (the play plate), not the box itself.</param>
public sealed record LayoutArea(string Name, SceneObject Owner, Vector2 Min, Vector2 Max, bool Round = false);

/// <summary>
/// Walks the visible UI trees of a world in drawing order and reports what a player would see as broken: two texts or
/// controls on top of each other, a text drawn under <see cref="MinimumTextPixels"/> or spilling out of its box, and
/// anything outside the window.
/// </summary>
/// <remarks>
/// Only what is on the topmost layer counts: a visible full-window element that takes the pointer (a dialog's dimmed
/// backdrop, an opaque page) hides everything drawn before it. A text or picture inside a control belongs to it; two
/// items are compared only when neither belongs to the other, so a button's own label, a card's nested buttons and a
/// scroll view's rows are fine. Rows cut by a scroll view's clip are judged by their visible part.
/// </remarks>
public static class LayoutChecker
{
    public const float MinimumTextPixels = 14f;

    /// <summary>Overlaps and spills smaller than this many pixels are rounding, not faults.</summary>
    private const float Slack = 1f;

    private enum Kind { Text, Control, Area }

    private sealed record Item(Kind Kind, SceneObject Obj, SceneObject Owner, Vector2 Min, Vector2 Max, string Name, bool Round = false)
    {
        /// <summary>What is wrong with the item on its own (a text too small or spilling over).</summary>
        public List<string> Faults { get; } = new();
    }

    /// <summary>Every fault on the world's screen; empty when the screen is sound.</summary>
    /// <param name="floating">Names of objects that float over the screen (a toast): nothing under them counts as covered.</param>
    public static IReadOnlyList<string> Check(World world, IEnumerable<LayoutArea>? areas = null, IReadOnlyCollection<string>? floating = null) =>
        Collect(world, areas, floating ?? [], out _);

    /// <summary>The names of the texts and controls the check looked at and of the objects they are in (to prove a screen is really shown).</summary>
    public static IReadOnlySet<string> Seen(World world)
    {
        Collect(world, null, [], out var items);
        var names = new HashSet<string>();
        foreach (var item in items)
            for (var o = item.Obj; o != null; o = o.Parent) names.Add(o.Name);
        return names;
    }

    private static List<string> Collect(World world, IEnumerable<LayoutArea>? areas, IReadOnlyCollection<string> floating, out List<Item> items)
    {
        var walk = new Walk(world);
        walk.Run();
        items = walk.Items;
        foreach (var area in areas ?? [])
            if (area.Owner.ActiveInHierarchy)
                items.Add(new Item(Kind.Area, area.Owner, area.Owner, area.Min, area.Max, area.Name, area.Round));
        var faults = items.SelectMany(i => i.Faults).ToList();
        CheckInsideWindow(items, world.ScreenSize, faults);
        CheckOverlaps(items, floating, faults);
        return faults;
    }

    private static void CheckInsideWindow(List<Item> items, Vector2 screen, List<string> faults)
    {
        foreach (var item in items)
            if (item.Min.X < -Slack || item.Min.Y < -Slack || item.Max.X > screen.X + Slack || item.Max.Y > screen.Y + Slack)
                faults.Add($"outside the {Px(screen)} window: {Describe(item)}");
    }

    private static void CheckOverlaps(List<Item> items, IReadOnlyCollection<string> floating, List<string> faults)
    {
        bool Floats(Item item)
        {
            for (var o = item.Obj; o != null; o = o.Parent)
                if (floating.Contains(o.Name)) return true;
            return false;
        }

        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                if (a.Kind == Kind.Area && b.Kind == Kind.Area) continue;
                if (BelongTogether(a, b, items) || Floats(a) != Floats(b) || !Overlap(a, b)) continue;
                faults.Add($"overlap: {Describe(a)} and {Describe(b)}");
            }
    }

    /// <summary>One is part of the other, or both are parts of one area (the pieces of a tray, whose shapes the board's own tests check).</summary>
    private static bool BelongTogether(Item a, Item b, List<Item> items)
    {
        if (a.Owner == b.Owner || b.Obj.IsDescendantOf(a.Owner) || a.Obj.IsDescendantOf(b.Owner)) return true;
        foreach (var area in items)
            if (area.Kind == Kind.Area && a.Obj.IsDescendantOf(area.Owner) && b.Obj.IsDescendantOf(area.Owner)) return true;
        return false;
    }

    private static bool Overlap(Item a, Item b)
    {
        if (a.Round || b.Round)
        {
            var (circle, box) = a.Round ? (a, b) : (b, a);
            var centre = (circle.Min + circle.Max) / 2;
            var radius = (circle.Max.X - circle.Min.X) / 2;
            var nearest = Vector2.Clamp(centre, box.Min, box.Max);
            return Vector2.Distance(nearest, centre) < radius - Slack;
        }
        var overlap = Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min);
        return overlap.X > Slack && overlap.Y > Slack;
    }

    private static string Describe(Item item) =>
        $"{item.Kind.ToString().ToLowerInvariant()} {item.Name} at {Px(item.Min)}..{Px(item.Max)}";

    private static string Px(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0},{v.Y:0})");

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null && names.Count < 4; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>One pass over the trees in the order they are drawn (world-space roots, then screen canvases by sort order).</summary>
    private sealed class Walk(World world)
    {
        private readonly Vector2 _screen = world.ScreenSize;
        private (Vector2 Min, Vector2 Max)? _clip;

        public List<Item> Items { get; } = new();

        public void Run()
        {
            var canvases = new List<Canvas>();
            foreach (var root in world.Roots) FindScreenCanvases(root, canvases);
            foreach (var root in world.Roots) Visit(root, 1f, null, skipCanvases: true);
            foreach (var canvas in canvases.OrderBy(c => c.SortOrder)) Visit(canvas.Owner, 1f, null, skipCanvases: false);
        }

        private static void FindScreenCanvases(SceneObject obj, List<Canvas> found)
        {
            if (!obj.ActiveInHierarchy) return;
            if (obj.GetComponent<Canvas>() is { Enabled: true, IsScreenCanvas: true } canvas)
            {
                found.Add(canvas);
                return;
            }
            foreach (var child in obj.Children) FindScreenCanvases(child, found);
        }

        private void Visit(SceneObject obj, float alpha, SceneObject? control, bool skipCanvases)
        {
            if (!obj.ActiveInHierarchy) return;
            if (skipCanvases && obj.GetComponent<Canvas>() != null) return;
            foreach (var c in obj.Components)
                if (c is AlphaGroup { Enabled: true } group) alpha *= group.Alpha;
            var scale = obj.Rect.LossyScale;
            if (alpha <= 0.01f || MathF.Abs(scale.X) < 1e-3f || MathF.Abs(scale.Y) < 1e-3f) return;

            var box = ScreenBox(obj.Rect.LocalBox, obj.Rect.WorldMatrix);
            if (HidesWhatIsBelow(obj, box, alpha)) Items.Clear();
            if (IsControl(obj) && !CoversWindow(box))
            {
                control = obj;
                AddVisible(Kind.Control, obj, obj, box);
            }
            if (obj.GetComponent<Text>() is { Enabled: true } text && text.Value.Length > 0 && text.Color.A * alpha > 0.01f)
                AddText(text, control ?? obj);

            var outer = _clip;
            if (obj.GetComponent<RectClip>() is { Enabled: true }) _clip = _clip is { } c0 ? Intersect(c0, box) : box;
            var children = obj.Children;
            foreach (var child in children)
                if (!child.DrawOnTop) Visit(child, alpha, control, skipCanvases);
            foreach (var child in children)
                if (child.DrawOnTop) Visit(child, alpha, control, skipCanvases);
            _clip = outer;
        }

        private void AddText(Text text, SceneObject owner)
        {
            var obj = text.Owner;
            var name = $"\"{Short(text.Value)}\" ({PathOf(obj)})";
            if (AddVisible(Kind.Text, obj, owner, ScreenBox(text.InkBounds, obj.Rect.WorldMatrix), name) is not { } item) return;
            var pixels = text.DrawnFontSize * MathF.Abs(obj.Rect.LossyScale.Y);
            if (pixels < MinimumTextPixels - 0.05f)
                item.Faults.Add(string.Create(CultureInfo.InvariantCulture, $"text {name} is drawn at {pixels:0.0} px (under {MinimumTextPixels})"));
            var (boxMin, boxSize) = obj.Rect.LocalBox;
            var (inkMin, inkSize) = text.InkBounds;
            var units = Slack / MathF.Max(MathF.Abs(obj.Rect.LossyScale.X), 1e-3f);
            if (inkMin.X < boxMin.X - units || inkMin.Y < boxMin.Y - units ||
                inkMin.X + inkSize.X > boxMin.X + boxSize.X + units || inkMin.Y + inkSize.Y > boxMin.Y + boxSize.Y + units)
                item.Faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"text {name} spills out of its {boxSize.X:0}x{boxSize.Y:0} box: {text.Lines.Count} line(s) of {inkSize.X:0}x{inkSize.Y:0}"));
        }

        private Item? AddVisible(Kind kind, SceneObject obj, SceneObject owner, (Vector2 Min, Vector2 Max) box, string? name = null)
        {
            if (_clip is { } clip)
            {
                box = Intersect(clip, box);
                if (box.Max.X - box.Min.X <= Slack || box.Max.Y - box.Min.Y <= Slack) return null;
            }
            var item = new Item(kind, obj, owner, box.Min, box.Max, name ?? PathOf(obj));
            Items.Add(item);
            return item;
        }

        private bool CoversWindow((Vector2 Min, Vector2 Max) box) =>
            box.Min.X <= Slack && box.Min.Y <= Slack && box.Max.X >= _screen.X - Slack && box.Max.Y >= _screen.Y - Slack;

        /// <summary>A shown full-window element that takes the pointer: what is drawn before it is out of the player's reach.</summary>
        private bool HidesWhatIsBelow(SceneObject obj, (Vector2 Min, Vector2 Max) box, float alpha)
        {
            if (_clip != null || !CoversWindow(box)) return false;
            foreach (var c in obj.Components)
                if (c is Graphic { Enabled: true, RaycastTarget: true } g && g.Color.A * alpha > 0.01f) return true;
            return false;
        }

        private static bool IsControl(SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                if (!c.Enabled) continue;
                if (c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IScrollHandler) return true;
            }
            return false;
        }

        private static (Vector2 Min, Vector2 Max) Intersect((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
            (Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));

        private static (Vector2 Min, Vector2 Max) ScreenBox((Vector2 Min, Vector2 Size) local, in Matrix3x2 world)
        {
            var (min, max) = (local.Min, local.Min + local.Size);
            var a = Vector2.Transform(min, world);
            var b = Vector2.Transform(new Vector2(min.X, max.Y), world);
            var c = Vector2.Transform(max, world);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), world);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }

        private static string Short(string value)
        {
            var line = value.Replace('\n', ' ');
            return line.Length <= 24 ? line : line[..24] + "…";
        }
    }
}
