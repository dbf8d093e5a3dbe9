namespace ShapeFit.Desktop.Window;

/// <summary>
/// The window boxes where a frame's picture can differ from the last one's: around every quad that is new, gone,
/// moved or recoloured, or whose texture got new pixels. Boxes that touch are joined, and a few at most are kept.
/// </summary>
/// <remarks>
/// Quads are compared in drawing order, so one quad added early in a frame marks every later one as changed;
/// such frames are rare (a hover look coming or going) and then cost a larger box, never a wrong picture.
/// </remarks>
internal sealed class FrameDamage
{
    private const int MaxBoxes = 6;

    private readonly List<ScissorBox> _boxes = new();

    /// <summary>The boxes of the last <see cref="Find"/>, none when nothing changed.</summary>
    public List<ScissorBox> Boxes => _boxes;

    /// <summary>The share of the window the boxes cover, 0..1 (overlaps counted twice).</summary>
    public double Coverage(ScissorBox window)
    {
        long area = 0;
        foreach (var box in _boxes) area += box.Area;
        return window.Area == 0 ? 1 : (double)area / window.Area;
    }

    public void Find(IReadOnlyList<Primitive> before, IReadOnlyList<Primitive> now, Func<uint, bool> textureChanged, ScissorBox window)
    {
        _boxes.Clear();
        var common = Math.Min(before.Count, now.Count);
        for (var i = 0; i < common; i++)
        {
            if (before[i] == now[i] && !textureChanged(now[i].Texture)) continue;
            Add(before[i].Bounds, window);
            Add(now[i].Bounds, window);
        }
        for (var i = common; i < before.Count; i++) Add(before[i].Bounds, window);
        for (var i = common; i < now.Count; i++) Add(now[i].Bounds, window);
    }

    private void Add(ScissorBox box, ScissorBox window)
    {
        box = box.Intersect(window);
        if (box.IsEmpty) return;
        // Joining what overlaps may make the joined box overlap others: join until nothing does.
        for (var i = 0; i < _boxes.Count; i++)
        {
            if (!_boxes[i].Overlaps(box)) continue;
            box = box.Union(_boxes[i]);
            _boxes.RemoveAt(i);
            i = -1;
        }
        _boxes.Add(box);
        if (_boxes.Count <= MaxBoxes) return;
        var all = _boxes[0];
        foreach (var b in _boxes) all = all.Union(b);
        _boxes.Clear();
        _boxes.Add(all);
    }
}
