using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Walks the scene trees in drawing order: world-space objects first, then screen canvases by sort order.</summary>
/// <remarks>
/// Within a tree, an object draws before its children, children draw in sibling order, and children marked
/// <see cref="SceneObject.DrawOnTop"/> after their siblings. Under a rectangle clip (scroll views, long
/// lists) the walker keeps the visible box and skips elements whose own drawn bounds lie wholly outside it;
/// subtrees are still walked, since a child may lie outside its parent's rectangle, unless the object is marked
/// <see cref="BoundedSubtree"/>: then its rectangle bounds the whole subtree and one test skips it. Unclipped elements are
/// not tested at all: the renderer's viewport cuts them, and most frames have no clip to gain from.
/// A <see cref="StaticLayer"/> subtree that looks as it did at the last draw shows the renderer's kept picture and
/// then only its <see cref="DrawnLive"/> parts; one that has just come to rest is drawn into a new picture first.
/// </remarks>
internal sealed class DrawWalker
{
    private readonly DrawContext _context = new();
    private IRenderer _renderer = null!;
    private Vector2 _visibleMin, _visibleMax, _screen;
    private int _clipDepth;
    private Pass _pass;
    private readonly List<StaticLayer> _layersDrawn = new();

    /// <summary>What of a subtree is drawn: everything, only the parts kept in a layer's picture, or only its live parts.</summary>
    private enum Pass { All, StaticOnly, LiveOnly }

    /// <summary>Elements skipped by the last draw because they were outside the visible box.</summary>
    public int Culled { get; private set; }

    /// <summary>Subtrees marked <see cref="BoundedSubtree"/> that the last draw skipped whole.</summary>
    public int SubtreesSkipped { get; private set; }

    /// <summary>True when a texture the last draw showed has new pixels.</summary>
    public bool DrawnTextureChanged() => _context.DrawnTextureChanged();

    public void Draw(World world, IRenderer renderer)
    {
        _renderer = renderer;
        _context.Begin(renderer, world.Services.TextMeasurer);
        _clipDepth = 0;
        _pass = Pass.All;
        _layersDrawn.Clear();
        _screen = world.ScreenSize;
        Culled = 0;
        SubtreesSkipped = 0;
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

    /// <summary>Forgets every kept layer picture of the last draw: something changed that names no object.</summary>
    public void ForgetLayers()
    {
        foreach (var layer in _layersDrawn) layer.Forget();
    }

    private void DrawNode(SceneObject obj, float alpha, bool skipCanvases)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        StaticLayer? layer = null;
        var live = false;
        var bounded = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (skipCanvases && c is Canvas) return; // drawn in the canvas pass
            if (c is AlphaGroup { Enabled: true } g) alpha *= g.Alpha;
            else if (c is StaticLayer { Enabled: true } l) layer = l;
            else if (c is DrawnLive { Enabled: true }) live = true;
            else if (c is BoundedSubtree { Enabled: true }) bounded = true;
        }
        if (alpha <= 0.001f) return;
        if (bounded && _clipDepth > 0 && !IsVisible(obj.Rect.LocalBox, obj.Rect.WorldMatrix))
        {
            SubtreesSkipped++;
            return;
        }
        if (live && _pass == Pass.StaticOnly) return;
        if (live && _pass == Pass.LiveOnly)
        {
            _pass = Pass.All;
            DrawContents(obj, alpha, skipCanvases);
            _pass = Pass.LiveOnly;
            return;
        }
        if (layer != null && _pass == Pass.All && _layersDrawn.Count < MaxLayers && !_layersDrawn.Contains(layer)) DrawLayer(layer, obj, alpha, skipCanvases);
        else DrawContents(obj, alpha, skipCanvases);
    }

    // Layers inside layers are drawn as part of the outer one; a frame rarely holds more than a few.
    private const int MaxLayers = 8;

    /// <summary>A static layer: its kept picture and its live parts, a new picture once it has come to rest, or a direct draw while it changes.</summary>
    private void DrawLayer(StaticLayer layer, SceneObject obj, float alpha, bool skipCanvases)
    {
        _layersDrawn.Add(layer);
        var place = new StaticLayer.LayerPlace(obj.Rect.WorldMatrix, alpha, _screen, _visibleMin, _visibleMax);
        var same = layer.SameAsLastDraw(place) && !DrawContext.AnyChanged(layer.Textures);
        if (same && layer.Kept && _renderer.DrawKeptLayer(layer))
        {
            layer.NotePictureShown();
            _context.AddDrawn(layer.Textures);
            DrawPass(Pass.LiveOnly, obj, alpha, skipCanvases);
            return;
        }
        if (same && _renderer.BeginLayer(layer, layer.Opaque))
        {
            var start = _context.DrawnCount;
            DrawPass(Pass.StaticOnly, obj, alpha, skipCanvases);
            _renderer.EndLayer(layer);
            _context.CopyDrawnSince(start, layer.Textures);
            layer.NotePictureMade();
            DrawPass(Pass.LiveOnly, obj, alpha, skipCanvases);
            return;
        }
        DrawContents(obj, alpha, skipCanvases);
    }

    private void DrawPass(Pass pass, SceneObject obj, float alpha, bool skipCanvases)
    {
        _pass = pass;
        DrawContents(obj, alpha, skipCanvases);
        _pass = Pass.All;
    }

    /// <summary>An object's own elements (unless only live parts are drawn) and then its children.</summary>
    private void DrawContents(SceneObject obj, float alpha, bool skipCanvases)
    {
        var components = obj.Components;
        var world = obj.Rect.WorldMatrix;
        var clipped = false;
        Vector2 outerMin = _visibleMin, outerMax = _visibleMax;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic && c.Enabled && !c.IsDestroyed)
            {
                if (_pass == Pass.LiveOnly) continue; // shown in the layer's kept picture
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
