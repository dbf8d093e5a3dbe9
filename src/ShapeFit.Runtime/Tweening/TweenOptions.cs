namespace ShapeFit.Runtime;

/// <summary>Fluent settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first cycle.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(seconds, 0f);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopKind kind = LoopKind.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopKind = kind;
        return tween;
    }

    /// <summary>
    /// Shows the tween at most <paramref name="framesPerSecond"/> times a second (its timing unchanged): a slow or
    /// decorative motion then asks for fewer pictures. 0 or less shows every frame.
    /// </summary>
    public static T SetStepRate<T>(this T tween, float framesPerSecond) where T : Tween
    {
        tween.StepSeconds = framesPerSecond > 0 ? 1f / framesPerSecond : 0f;
        return tween;
    }

    /// <summary>Runs on real time instead of scaled game time (a time scale of 0 does not freeze it).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: destroying it kills the tween.</summary>
    public static T SetTarget<T>(this T tween, SceneObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween completes (not when it is killed); replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }
}
