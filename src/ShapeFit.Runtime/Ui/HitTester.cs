/*
 * Walks the scene trees in the reverse of the draw walker's order and returns at the first hit, so
 * screen canvases beat world roots, later siblings beat earlier ones, and children beat their
 * parent.
 */
using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Finds the topmost pointer target under a screen point: the last one drawn there.</summary>
internal static class HitTester
{
    public static SceneObject? Topmost(World world, Vector2 screen)
    {
        var canvases = world.ScreenCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (Search(canvases[i].Owner, screen, skipCanvases: false) is { } hit) return hit;
        var roots = world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
            if (Search(roots[i], screen, skipCanvases: true) is { } hit) return hit;
        return null;
    }

    private static SceneObject? Search(SceneObject obj, Vector2 screen, bool skipCanvases)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive) return null;
        foreach (var c in obj.Components)
        {
            // The canvas pass has its own loop, so the root pass drops a canvas with its whole
            // subtree, as drawing does.
            if (skipCanvases && c is Canvas) return null;
            if (c is AlphaGroup { Enabled: true, BlocksPointer: false }) return null;
            // A miss here rules out the object's own graphics and all its descendants.
            if (c is RectClip { Enabled: true } && !obj.Rect.ContainsScreenPoint(screen)) return null;
        }
        // Children drawn on top are searched first, as they are drawn last.
        for (var i = obj.ChildCount - 1; i >= 0; i--)
            if (obj.GetChild(i) is { DrawOnTop: true } raised && Search(raised, screen, skipCanvases) is { } hit) return hit;
        // No test of the parent's rectangle comes first, since a child may lie outside it.
        for (var i = obj.ChildCount - 1; i >= 0; i--)
            if (obj.GetChild(i) is { DrawOnTop: false } child && Search(child, screen, skipCanvases) is { } hit) return hit;
        // One hit graphic is enough, because the result is the owning object.
        foreach (var c in obj.Components)
            if (c is Graphic { RaycastTarget: true, Enabled: true } g && g.HitTest(screen)) return obj;
        return null;
    }
}
