using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Finds the topmost pointer target under a screen point: the last one drawn there.</summary>
internal static class HitTester
{
    public static SceneObject? Topmost(World world, Vector2 screen)
    {
        var canvases = DrawWalker.SortedCanvasRoots(world);
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (Search(canvases[i], screen) is { } hit) return hit;
        var roots = world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
            if (roots[i].GetComponent<Canvas>() == null && Search(roots[i], screen) is { } hit) return hit;
        return null;
    }

    private static SceneObject? Search(SceneObject obj, Vector2 screen)
    {
        if (!obj.ActiveInHierarchy) return null;
        foreach (var c in obj.Components)
        {
            if (c is AlphaGroup { Enabled: true, BlocksPointer: false }) return null;
            if (c is RectClip { Enabled: true } && !obj.Rect.ContainsScreenPoint(screen)) return null;
        }
        for (var i = obj.ChildCount - 1; i >= 0; i--)
            if (Search(obj.GetChild(i), screen) is { } hit) return hit;
        foreach (var c in obj.Components)
            if (c is Graphic { RaycastTarget: true, Enabled: true } g && g.HitTest(screen)) return obj;
        return null;
    }
}
