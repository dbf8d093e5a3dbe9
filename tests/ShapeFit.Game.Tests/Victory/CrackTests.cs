/*
 * Checks the geometry of the crack rays with seeded random sources, so every run sees the same
 * patterns. DrawAngles picks directions that keep a minimum gap, and Radiate turns them into bent
 * lines and a mask of cracked pixels. Points are (column, row), and an angle is measured from the
 * row axis, which is why sine goes with X and cosine with Y throughout.
 */
using System.Numerics;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Victory;

/// <summary>The crack rays of a shatter: their directions, their bends, and the pixels they cut.</summary>
public sealed class CrackTests
{
    /// <summary>
    /// Five counts times four seeds give twenty cases. A count of 1 has no pairs, so it tests the
    /// range alone.
    /// </summary>
    public static TheoryData<int, int> RayCountsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        foreach (var count in new[] { 1, 2, 5, 9, 24 })
            foreach (var seed in new[] { 1, 7, 42, 2026 })
                data.Add(count, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(RayCountsAndSeeds))]
    public void NoTwoRayDirectionsAreCloserThanHalfOfPiOverTheirNumber(int count, int seed)
    {
        var angles = CrackPattern.DrawAngles(count, new RandomSource(seed));

        Assert.Equal(count, angles.Length);
        Assert.All(angles, a => Assert.InRange(a, 0f, 2 * MathF.PI));
        // The gap is π / (2 · count). With 24 rays that is 3.75°, and all gaps together take up a
        // quarter of the circle, so there is room for every ray.
        var gap = CrackPattern.MinAngleGap(count);
        for (var a = 0; a < count; a++)
            for (var b = a + 1; b < count; b++)
                Assert.True(CrackPattern.CircularDistance(angles[a], angles[b]) >= gap - 1e-5f, $"{angles[a]} and {angles[b]} are closer than {gap}");
    }

    /// <summary>
    /// The plain difference of 6 and 0.2 is 5.8, but the way across zero is 0.2 + 2π − 6, about
    /// 0.48, and the shorter one counts.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2 * MathF.PI - 0.05f, 0.1f)] // across 0 / 2π
    [InlineData(0f, MathF.PI, MathF.PI)]
    [InlineData(1f, 1.3f, 0.3f)]
    [InlineData(6f, 0.2f, 0.2f + 2 * MathF.PI - 6f)]
    public void CircularDistanceGoesTheShortWayRound(float a, float b, float expected) =>
        Assert.Equal(expected, CrackPattern.CircularDistance(a, b), 4);

    [Fact]
    public void FiveRaysKeepAtLeastEighteenDegreesApart() => Assert.Equal(MathF.PI / 10, CrackPattern.MinAngleGap(5), 6);

    [Theory]
    [InlineData(100, 80, 3)]
    [InlineData(64, 64, 11)]
    [InlineData(31, 57, 5)]
    public void RaysStartInTheirDrawnDirectionAndTurnAtMostTheBendAngle(int w, int h, int seed)
    {
        const int bend = 15;
        var pattern = CrackPattern.Radiate(w, h, w / 2, h / 2, 5, bend, new RandomSource(seed));

        Assert.Equal(5, pattern.Lines.Count);
        for (var k = 0; k < pattern.Lines.Count; k++)
        {
            // Lines are (column, row); the angle's cosine advances rows and its sine columns.
            var line = pattern.Lines[k];
            Assert.Equal(new Vector2(w / 2, h / 2), line[0]);
            var first = line[1] - line[0];
            // Atan2 gives −π to π while the drawn angles run from 0 to 2π, so the result is
            // normalised before comparing.
            Assert.Equal(pattern.Angles[k], Normalise(MathF.Atan2(first.X, first.Y)), 3);
            for (var i = 2; i < line.Length - 1; i++)
            {
                // Compares the segment ending at point i with the one before it. The loop stops
                // short of the line's last point, so the final segment is not measured.
                var turn = CrackPattern.CircularDistance(Normalise(Direction(line[i - 1], line[i])), Normalise(Direction(line[i - 2], line[i - 1])));
                Assert.True(turn <= bend * MathF.PI / 180f + 1e-3f, $"ray {k} turns by {turn * 180 / MathF.PI}° at bend {i}");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(MathF.PI / 2)]
    [InlineData(3.9f)]
    public void AStraightRayCutsAnUnbrokenLineFromTheOriginToTheEdge(float angle)
    {
        // With no bend allowed, the single ray goes straight in its direction.
        var random = new RandomSource(5);
        // The direction cannot be passed in, so patterns are drawn until one falls within 0.4
        // radians of the wanted angle. Sharing one random source matters: a new one with the same
        // seed would repeat the same draw for ever.
        CrackPattern pattern;
        do pattern = CrackPattern.Radiate(60, 40, 30, 20, 1, 0, random);
        while (MathF.Abs(pattern.Angles[0] - angle) > 0.4f);

        var a = pattern.Angles[0];
        var direction = new Vector2(MathF.Sin(a), MathF.Cos(a)); // (column, row)
        for (var row = 0; row < 40; row++)
            for (var column = 0; column < 60; column++)
            {
                // The origin is skipped because its offset is zero and could not pass the "in
                // front of the origin" check below.
                if (!pattern.IsCracked(row, column) || (row == 20 && column == 30)) continue;
                var offset = new Vector2(column - 30, row - 20);
                // The cross product with a unit direction is the pixel's distance from the ray's
                // line, here at most three quarters of a pixel.
                var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                Assert.True(across <= 0.75f && Vector2.Dot(offset, direction) > 0, $"pixel ({row}, {column}) is off the ray");
            }
        // It runs all the way out: the last cracked pixel along it is at the picture's edge.
        var far = Enumerable.Range(0, 40 * 60).Where(n => pattern.Mask[n]).Max(n => Vector2.Dot(new Vector2(n % 60 - 30, n / 60 - 20), direction));
        // Pixels reach half a unit beyond their centres: from column 30 of 60 it is 29.5 to the
        // right edge and 30.5 to the left. The ray leaves at whichever side comes first. For angle
        // 0 that is 19.5, and the last pixel, row 39, lies 19 out.
        var toEdge = MathF.Min(direction.X == 0 ? float.MaxValue : (direction.X > 0 ? 29.5f : 30.5f) / MathF.Abs(direction.X),
            direction.Y == 0 ? float.MaxValue : (direction.Y > 0 ? 19.5f : 20.5f) / MathF.Abs(direction.Y));
        Assert.InRange(far, toEdge - 1.5f, toEdge + 0.5f);
    }

    private static Vector2 Direction(Vector2 from, Vector2 to) => to - from;

    private static float Normalise(Vector2 d) => Normalise(MathF.Atan2(d.X, d.Y));

    /// <summary>
    /// Brings a negative angle into the range of the drawn ones: −π/2 becomes 3π/2.
    /// </summary>
    private static float Normalise(float a) => a < 0 ? a + 2 * MathF.PI : a;
}
