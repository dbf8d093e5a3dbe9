namespace ShapeFit.Runtime;

/// <summary>Frame-by-frame smoothing toward a moving target (scroll springs, eased pagers).</summary>
public static class Smoothing
{
    /// <summary>One step of a critically damped spring from <paramref name="current"/> toward <paramref name="target"/>.</summary>
    /// <param name="velocity">The spring's speed, kept by the caller between steps.</param>
    /// <param name="smoothTime">About the time it takes to arrive; smaller is snappier.</param>
    /// <remarks>Never overshoots the target.</remarks>
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = Math.Max(smoothTime, 0.0001f);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A cheap, accurate stand-in for exp(-x) over the range a frame can reach.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
