using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Walks the scene trees in drawing order: world-space objects first, then canvases by sort order.</summary>
/// <remarks>Within a tree, an object draws before its children and children draw in sibling order.</remarks>
internal static class DrawWalker
{
    [ThreadStatic] private static List<SceneObject>? _canvases;

    public static void Draw(World world, IRenderer renderer)
    {
        var canvases = SortedCanvasRoots(world);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.GetComponent<Canvas>() == null) DrawNode(root, root.Rect.LocalMatrix, 1f, renderer);
        }
        foreach (var root in canvases) DrawNode(root, root.Rect.LocalMatrix, 1f, renderer);
    }

    /// <summary>Top-level canvases in ascending sort order (stable by root order); the list is reused.</summary>
    internal static List<SceneObject> SortedCanvasRoots(World world)
    {
        var list = _canvases ??= new List<SceneObject>();
        list.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            if (canvas == null) continue;
            var at = list.Count;
            while (at > 0 && list[at - 1].GetComponent<Canvas>()!.SortOrder > canvas.SortOrder) at--;
            list.Insert(at, roots[i]);
        }
        return list;
    }

    private static void DrawNode(SceneObject obj, Matrix3x2 world, float alpha, IRenderer renderer)
    {
        if (!obj.ActiveInHierarchy) return;
        var clipped = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AlphaGroup { Enabled: true } g) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic && c.Enabled && !c.IsDestroyed) graphic.Draw(renderer, world, alpha);
            else if (c is RectClip { Enabled: true } && !clipped)
            {
                clipped = true;
                PushClip(obj.Rect, world, renderer);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            DrawNode(child, child.Rect.LocalMatrix * world, alpha, renderer);
        }
        if (clipped) renderer.PopClip();
    }

    private static void PushClip(UiRect rect, in Matrix3x2 world, IRenderer renderer)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(world, corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        renderer.PushClip(min, max - min);
    }
}
