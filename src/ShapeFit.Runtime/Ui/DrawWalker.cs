using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Walks the scene trees in drawing order: world-space objects first, then screen canvases by sort order.</summary>
/// <remarks>Within a tree, an object draws before its children and children draw in sibling order.</remarks>
internal static class DrawWalker
{
    public static void Draw(World world, IRenderer renderer)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            DrawNode(roots[i], roots[i].Rect.LocalMatrix, 1f, renderer, skipCanvases: true);
        var canvases = world.ScreenCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var obj = canvases[i].Owner;
            if (obj.IsAlive) DrawNode(obj, obj.Rect.WorldMatrix, 1f, renderer, skipCanvases: false);
        }
    }

    private static void DrawNode(SceneObject obj, Matrix3x2 world, float alpha, IRenderer renderer, bool skipCanvases)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (skipCanvases && components[i] is Canvas) return; // drawn in the canvas pass
            if (components[i] is AlphaGroup { Enabled: true } g) alpha *= g.Alpha;
        }
        if (alpha <= 0.001f) return;
        var clipped = false;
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
        var raised = false;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.DrawOnTop) { raised = true; continue; }
            DrawNode(child, child.Rect.LocalMatrix * world, alpha, renderer, skipCanvases);
        }
        if (raised)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.DrawOnTop) DrawNode(child, child.Rect.LocalMatrix * world, alpha, renderer, skipCanvases);
            }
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
