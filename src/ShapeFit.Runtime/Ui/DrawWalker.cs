using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Walks the scene trees in drawing order: world-space objects first, then screen canvases by sort order.</summary>
/// <remarks>
/// Within a tree, an object draws before its children, children draw in sibling order, and children marked
/// <see cref="SceneObject.DrawOnTop"/> after their siblings. Under a rectangle clip (scroll views, long
/// lists) the walker keeps the visible box and skips elements whose own drawn bounds lie wholly outside it;
/// subtrees are still walked, since a child may lie outside its parent's rectangle. Unclipped elements are
/// not tested at all: the renderer's viewport cuts them, and most frames have no clip to gain from.
/// </remarks>
internal sealed class DrawWalker
{
    private readonly DrawContext _context = new();
    private IRenderer _renderer = null!;
    private Vector2 _visibleMin, _visibleMax, _screen;
    private int _clipDepth;

    /// <summary>Elements skipped by the last draw because they were outside the visible box.</summary>
    public int Culled { get; private set; }

    /// <summary>True when a texture the last draw showed has new pixels.</summary>
    public bool DrawnTextureChanged() => _context.DrawnTextureChanged();

    public void Draw(World world, IRenderer renderer)
    {
        _renderer = renderer;
        _context.Begin(renderer, world.Services.TextMeasurer);
        _clipDepth = 0;
        _screen = world.ScreenSize;
        Culled = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) DrawNode(roots[i], 1f, skipCanvases: true);
        var canvases = world.ScreenCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var obj = canvases[i].Owner;
            if (obj.IsAlive) DrawNode(obj, 1f, skipCanvases: false);
        }
        _renderer = null!;
    }

    private void DrawNode(SceneObject obj, float alpha, bool skipCanvases)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (skipCanvases && components[i] is Canvas) return; // drawn in the canvas pass
            if (components[i] is AlphaGroup { Enabled: true } g) alpha *= g.Alpha;
        }
        if (alpha <= 0.001f) return;
        var world = obj.Rect.WorldMatrix;
        var clipped = false;
        Vector2 outerMin = _visibleMin, outerMax = _visibleMax;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic && c.Enabled && !c.IsDestroyed)
            {
                if (_clipDepth > 0 && !IsVisible(graphic.DrawBounds, world)) { Culled++; continue; }
                _context.Target(world, alpha);
                graphic.DrawWith(_context);
            }
            else if (c is RectClip { Enabled: true } && !clipped)
            {
                clipped = true;
                PushClip(obj.Rect, world);
            }
        }
        var children = obj.Children;
        var raised = false;
        // A clip that shows nothing (scrolled or slid off screen) hides its whole subtree.
        if (clipped && (_visibleMax.X <= _visibleMin.X || _visibleMax.Y <= _visibleMin.Y)) children = [];
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.DrawOnTop) { raised = true; continue; }
            DrawNode(child, alpha, skipCanvases);
        }
        if (raised)
        {
            for (var i = 0; i < children.Count; i++)
                if (children[i].DrawOnTop) DrawNode(children[i], alpha, skipCanvases);
        }
        if (!clipped) return;
        _renderer.PopClip();
        _clipDepth--;
        (_visibleMin, _visibleMax) = (outerMin, outerMax);
    }

    private bool IsVisible((Vector2 Min, Vector2 Size) bounds, in Matrix3x2 world)
    {
        var (min, max) = ScreenBox(bounds.Min, bounds.Min + bounds.Size, world);
        return max.X >= _visibleMin.X && max.Y >= _visibleMin.Y && min.X <= _visibleMax.X && min.Y <= _visibleMax.Y;
    }

    private void PushClip(UiRect rect, in Matrix3x2 world)
    {
        var (boxMin, boxSize) = rect.LocalBox;
        var (min, max) = ScreenBox(boxMin, boxMin + boxSize, world);
        _renderer.PushClip(min, max - min);
        // The first clip also meets the screen: the renderer draws nothing beyond it either.
        (_visibleMin, _visibleMax) = _clipDepth++ == 0 ? (Vector2.Max(Vector2.Zero, min), Vector2.Min(_screen, max)) : (Vector2.Max(_visibleMin, min), Vector2.Min(_visibleMax, max));
    }

    /// <summary>The screen-aligned box around a local box's four transformed corners.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Vector2 min, Vector2 max, in Matrix3x2 world)
    {
        var a = Vector2.Transform(min, world);
        var b = Vector2.Transform(new Vector2(min.X, max.Y), world);
        var c = Vector2.Transform(max, world);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), world);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
