namespace ShapeFit.Runtime;

/// <summary>Finds components by the order their objects are drawn in, so "the one on top" means the one the player sees.</summary>
public static class DrawOrder
{
    /// <summary>
    /// The enabled component of type <typeparamref name="T"/> on an active object that is drawn last (screen canvases
    /// by sort order, then siblings in order, objects raised with <see cref="SceneObject.DrawOnTop"/> after theirs),
    /// among those <paramref name="accept"/> takes; null when there is none.
    /// </summary>
    public static T? Topmost<T>(World world, Func<T, bool>? accept = null) where T : class
    {
        var canvases = world.ScreenCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (Search(canvases[i].Owner, accept, skipCanvases: false) is { } found) return found;
        var roots = world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
            if (Search(roots[i], accept, skipCanvases: true) is { } found) return found;
        return null;
    }

    // Walks one tree backwards through its drawing order: the children drawn on top, the other children, then the object.
    private static T? Search<T>(SceneObject obj, Func<T, bool>? accept, bool skipCanvases) where T : class
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive) return null;
        foreach (var c in obj.Components)
            if (skipCanvases && c is Canvas) return null;
        for (var i = obj.ChildCount - 1; i >= 0; i--)
            if (obj.GetChild(i) is { DrawOnTop: true } raised && Search(raised, accept, skipCanvases) is { } found) return found;
        for (var i = obj.ChildCount - 1; i >= 0; i--)
            if (obj.GetChild(i) is { DrawOnTop: false } child && Search(child, accept, skipCanvases) is { } found) return found;
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is T match && components[i].IsActiveAndEnabled && (accept == null || accept(match))) return match;
        return null;
    }
}
