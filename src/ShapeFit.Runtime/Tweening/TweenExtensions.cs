using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Tweens of rectangles, graphics and alpha groups, registered with their world's tween runner.</summary>
/// <remarks>Every tween starts from the current value when its delay is over and uses the out-quad ease unless told.</remarks>
public static class TweenExtensions
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.LerpUnclamped;

    // ---- rectangles

    /// <summary>Moves the anchored position.</summary>
    public static ValueTween<Vector2> TweenMove(this UiRect rect, Vector2 to, float duration) =>
        Make(rect.Owner, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, LerpVector2, to, duration);

    /// <summary>Moves the anchored position's x.</summary>
    public static ValueTween<float> TweenMoveX(this UiRect rect, float to, float duration) =>
        Make(rect.Owner, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, LerpFloat, to, duration);

    /// <summary>Moves the anchored position's y.</summary>
    public static ValueTween<float> TweenMoveY(this UiRect rect, float to, float duration) =>
        Make(rect.Owner, () => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, LerpFloat, to, duration);

    /// <summary>Moves the position in the parent's space.</summary>
    public static ValueTween<Vector3> TweenLocalMove(this UiRect rect, Vector3 to, float duration) =>
        Make(rect.Owner, () => rect.LocalPosition, v => rect.LocalPosition = v, LerpVector3, to, duration);

    /// <summary>Moves the position in world space (window pixels).</summary>
    public static ValueTween<Vector3> TweenWorldMove(this UiRect rect, Vector3 to, float duration) =>
        Make(rect.Owner, () => rect.WorldPosition, v => rect.WorldPosition = v, LerpVector3, to, duration);

    public static ValueTween<Vector3> TweenScale(this UiRect rect, Vector3 to, float duration) =>
        Make(rect.Owner, () => rect.LocalScale, v => rect.LocalScale = v, LerpVector3, to, duration);

    /// <summary>Scales to <paramref name="to"/> on all three axes.</summary>
    public static ValueTween<Vector3> TweenScale(this UiRect rect, float to, float duration) => rect.TweenScale(new Vector3(to), duration);

    public static ValueTween<float> TweenScaleX(this UiRect rect, float to, float duration) =>
        Make(rect.Owner, () => rect.LocalScale.X, x => rect.LocalScale = rect.LocalScale with { X = x }, LerpFloat, to, duration);

    public static ValueTween<float> TweenScaleY(this UiRect rect, float to, float duration) =>
        Make(rect.Owner, () => rect.LocalScale.Y, y => rect.LocalScale = rect.LocalScale with { Y = y }, LerpFloat, to, duration);

    /// <summary>Changes the actual size (whatever the anchors).</summary>
    public static ValueTween<Vector2> TweenSize(this UiRect rect, Vector2 to, float duration) =>
        Make(rect.Owner, () => rect.Size, v => rect.Size = v, LerpVector2, to, duration);

    /// <summary>Changes the size beyond the anchors' box.</summary>
    public static ValueTween<Vector2> TweenSizeDelta(this UiRect rect, Vector2 to, float duration) =>
        Make(rect.Owner, () => rect.SizeDelta, v => rect.SizeDelta = v, LerpVector2, to, duration);

    /// <summary>Turns to <paramref name="degrees"/> (counter-clockwise).</summary>
    public static ValueTween<float> TweenRotation(this UiRect rect, float degrees, float duration) =>
        Make(rect.Owner, () => rect.Rotation, r => rect.Rotation = r, LerpFloat, degrees, duration);

    // ---- colours and alpha

    /// <summary>Cross-fades the colour, alpha included.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Make(graphic.Owner, () => graphic.Color, c => graphic.Color = c, LerpColor, to, duration);

    public static ValueTween<float> TweenAlpha(this Graphic graphic, float to, float duration) =>
        Make(graphic.Owner, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), LerpFloat, to, duration);

    public static ValueTween<float> TweenAlpha(this AlphaGroup group, float to, float duration) =>
        Make(group.Owner, () => group.Alpha, a => group.Alpha = a, LerpFloat, to, duration);

    private static ValueTween<T> Make<T>(SceneObject owner, Func<T> get, Action<T> set, Func<T, T, float, T> lerp, T to, float duration)
        where T : struct =>
        owner.World.Tweens.Value(get, set, lerp, to, duration, owner);
}
