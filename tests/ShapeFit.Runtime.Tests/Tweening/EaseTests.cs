/*
 * Compares Easing.Evaluate with known points of each curve and with its two ends. Results are
 * compared to five decimals, which absorbs float rounding.
 */
using Xunit;

namespace ShapeFit.Runtime.Tests.Tweening;

/// <summary>Values of every ease at chosen points and at its ends.</summary>
public sealed class EaseTests
{
    /// <summary>
    /// The quadratic and exponential rows can be worked out by hand: InQuad is t², so 0.8 gives
    /// 0.64; OutQuad is 1 − (1 − t)², so 0.25 gives 0.4375; InExpo is 2^(10(t − 1)), so 0.9 gives
    /// 0.5. OutBack rises above 1 before it ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 0.8f, 0.64f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Each_ease_has_its_value_inside_the_range(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// The bare exponential formula misses its end by about 0.00098, which five decimals would
    /// catch, so both exponential eases must hit 0 and 1 exactly.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_zero_ends_at_one_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }
}
