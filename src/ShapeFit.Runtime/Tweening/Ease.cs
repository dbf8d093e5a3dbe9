namespace ShapeFit.Runtime;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InExpo,
    OutExpo,
    OutBack,
}

/// <summary>Maps linear progress (0..1) to eased progress.</summary>
public static class Easing
{
    // Overshoot of the back ease: about 10 % past the end before settling.
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.OutBack => OutBack(t),
            _ => t,
        };
    }

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + (Back + 1f) * u * u * u + Back * u * u;
    }
}
