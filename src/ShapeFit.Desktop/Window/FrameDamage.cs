namespace ShapeFit.Desktop.Window;

/// <summary>
/// The window boxes where a frame's picture can differ from the last one's: around every quad that is new, gone,
/// moved or recoloured, or whose texture got new pixels. Boxes that touch are joined, and a few at most are kept.
/// </summary>
/// <remarks>
/// Quads are compared in drawing order after the run both frames begin with and the run both end with, so quads
/// added or removed in the middle mark the ones between as changed: a larger box, never a wrong picture.
/// </remarks>
internal sealed class FrameDamage
{
    private const int MaxBoxes = 16;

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
        // What both frames begin and end with is unchanged; only the quads between are compared.
        var common = Math.Min(before.Count, now.Count);
        var head = 0;
        while (head < common && Same(before[head], now[head], textureChanged)) head++;
        var tail = 0;
        while (tail < common - head && Same(before[before.Count - 1 - tail], now[now.Count - 1 - tail], textureChanged)) tail++;
        var beforeEnd = before.Count - tail;
        var nowEnd = now.Count - tail;
        if (beforeEnd - head == nowEnd - head)
        {
            for (var i = head; i < nowEnd; i++)
            {
                if (Same(before[i], now[i], textureChanged)) continue;
                Add(before[i].Bounds, window);
                Add(now[i].Bounds, window);
            }
            return;
        }
        for (var i = head; i < beforeEnd; i++) Add(before[i].Bounds, window);
        for (var i = head; i < nowEnd; i++) Add(now[i].Bounds, window);
    }

    private static bool Same(in Primitive before, in Primitive now, Func<uint, bool> textureChanged) =>
        before == now && !textureChanged(now.Texture);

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
