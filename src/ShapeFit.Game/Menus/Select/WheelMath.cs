using System.Numerics;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The level wheel's arithmetic: steps, wrap of level numbers, drags, flings and rolls, free of any scene.</summary>
public static class WheelMath
{
    /// <summary>Degrees per radian as the drag rule writes it.</summary>
    public const float DegreesPerRadian = 57.29578f;

    /// <summary>Horizontal drag speed (pixels per second) from which a release flings the wheel on.</summary>
    public const float FlingSpeed = 1000f;

    /// <summary>Rolls further than this many levels go the other way round, across the wrap.</summary>
    public const int HalfChapter = 45;

    /// <summary>Brings a level number into 1..<paramref name="max"/>: 91 → 1, 0 → 90, −4 → 86.</summary>
    public static int WrapLevel(int level, int max)
    {
        if (max <= 0) return level;
        var r = level % max;
        if (r < 0) r += max;
        return r == 0 ? max : r;
    }

    /// <summary>
    /// The ring index at the top for step <paramref name="innerNo"/>: (n − innerNo) mod n, always inside 0..n − 1,
    /// so a wheel whose rolls carried <paramref name="innerNo"/> past either end still has a selected button.
    /// </summary>
    public static int SelectedIndex(int innerNo, int n)
    {
        if (n <= 0) return 0;
        var r = (n - innerNo) % n;
        return r < 0 ? r + n : r;
    }

    /// <summary>The resting angle of a step, in 0..360: 360 / n × step taken modulo the full turn.</summary>
    public static float TargetAngle(int innerNo, int n)
    {
        if (n <= 0) return 0f;
        var step = innerNo % n;
        if (step < 0) step += n;
        return 360f / n * step;
    }

    /// <summary>Direction from the centre to a point, in radians, growing clockwise.</summary>
    public static float Direction(Vector2 centre, Vector2 point) => -MathF.Atan2(centre.Y - point.Y, centre.X - point.X);

    /// <summary>The turn between two directions in degrees, the short way round (−180..180).</summary>
    public static float DragDelta(float startRadians, float endRadians)
    {
        var delta = (endRadians - startRadians) * DegreesPerRadian;
        if (delta >= 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return delta;
    }

    /// <summary>Brings an angle into [0, 360]; exactly 360 stays.</summary>
    public static float NormaliseAngle(float angle)
    {
        while (angle > 360f) angle -= 360f;
        while (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>The nearest step to a released angle, half steps going to the higher step, inside 0..n − 1.</summary>
    public static int ReleaseStep(float angle, int n)
    {
        if (n <= 0) return 0;
        var halfSteps = (int)(angle / (360f / (2 * n)));
        return (halfSteps % 2 + halfSteps / 2) % n;
    }

    /// <summary>
    /// The level a release at <paramref name="speed"/> rolls toward, or null below the fling speed: a drag to the
    /// right rolls |k| + 1 levels down, one to the left |k| + 1 levels up, with k the speed in thousands.
    /// </summary>
    public static int? FlingTarget(float speed, int selected)
    {
        if (MathF.Abs(speed) < FlingSpeed) return null;
        var k = (int)(speed / FlingSpeed);
        return k > 0 ? selected - k - 1 : selected - k + 1;
    }

    /// <summary>One frame of the springy turn toward <paramref name="target"/> (0..360), or null when the ring is at rest.</summary>
    /// <remarks>
    /// The angle is taken modulo the full turn first: rolls that cross the top many times in one direction would
    /// otherwise carry it ever further from 0..360, where the half-turn rule below picks the wrong way round.
    /// </remarks>
    public static float? EaseStep(float angle, float target, float spring, float minDiff)
    {
        if (angle == target || target - angle == 360f) return null;
        angle %= 360f;
        if (angle < 0f) angle += 360f;
        if (angle == target) return target;
        if (target > 270f && angle < 90f) angle += 360f;
        var d = MathF.Abs(target - angle);
        if (d < minDiff) return target;
        var aim = d < 180f ? target : target + 360f;
        var next = aim * spring + angle * (1f - spring);
        // Within a hair of the target a full turn away: settle on the target itself.
        return MathF.Abs(next - 360f - target) < minDiff ? target : next;
    }

    /// <summary>The best-time line: label + "：--:--" when never won, else label + "：mm:ss" (minutes may pass 99).</summary>
    public static string BestTimeText(string label, int seconds) =>
        seconds < 1 ? label + "：--:--" : string.Concat(label, "：", TwoDigits(seconds / 60), ":", TwoDigits(seconds % 60));

    private static string TwoDigits(int n) => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
