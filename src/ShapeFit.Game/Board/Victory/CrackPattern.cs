using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// The cracks over a picture of <see cref="Width"/> × <see cref="Height"/> pixels: rays from an origin that bend as they
/// go, and optionally wobbly rings around it. The cracked pixels are set in <see cref="Mask"/> (index column + width × row,
/// rows from the bottom); the flood fill then finds the pieces between them.
/// </summary>
/// <remarks>
/// Every crack advances less than a pixel per step, so its pixels form an unbroken 8-connected line, which a
/// 4-connected fill cannot cross: the cracks really cut the picture.
/// </remarks>
public sealed class CrackPattern
{
    /// <summary>Length of one step of a ray, in pixels.</summary>
    public const float StepLength = 0.98f;

    /// <summary>A ray may turn every this many steps.</summary>
    public const int BendEvery = 20;

    private const float RingStep = 0.7f;

    private readonly List<float> _angles = new();
    private readonly List<Vector2[]> _lines = new();

    private CrackPattern(int width, int height, Pos origin)
    {
        Width = width;
        Height = height;
        Origin = origin;
        Mask = new bool[width * height];
        Mark(origin.i, origin.j);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the rays start.</summary>
    public Pos Origin { get; }

    /// <summary>Cracked pixels, index column + width × row.</summary>
    public bool[] Mask { get; }

    /// <summary>The directions the rays started in, radians, in the order they were drawn.</summary>
    public IReadOnlyList<float> Angles => _angles;

    /// <summary>Every crack as a line through pixel positions (x column, y row), for showing the cracks before the burst.</summary>
    public IReadOnlyList<Vector2[]> Lines => _lines;

    /// <summary>Number of cracked pixels.</summary>
    public int CrackedPixels { get; private set; }

    /// <summary>The smallest circular gap two ray directions may have: half of π over the number of rays.</summary>
    public static float MinAngleGap(int count) => MathF.PI / count * 0.5f;

    /// <summary>
    /// <paramref name="radiateNum"/> rays from pixel (row <paramref name="centerI"/>, column <paramref name="centerJ"/>)
    /// of a picture of <paramref name="width"/> × <paramref name="height"/>, each turning by up to ±<paramref name="changeAngle"/>°
    /// every <see cref="BendEvery"/> steps.
    /// </summary>
    public static CrackPattern Radiate(int width, int height, int centerJ, int centerI, int radiateNum, int changeAngle, RandomSource random)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture to crack needs pixels");
        var pattern = new CrackPattern(width, height, new Pos(Math.Clamp(centerI, 0, height - 1), Math.Clamp(centerJ, 0, width - 1)));
        foreach (var angle in DrawAngles(radiateNum, random))
        {
            pattern._angles.Add(angle);
            pattern.TraceRay(angle, changeAngle, random);
        }
        return pattern;
    }

    /// <summary>A pattern of hand-placed cracks (no rays), for pictures whose cracks are known in advance.</summary>
    internal static CrackPattern FromMask(int width, int height, Func<int, int, bool> cracked)
    {
        var pattern = new CrackPattern(width, height, new Pos(0, 0));
        Array.Clear(pattern.Mask);
        pattern.CrackedPixels = 0;
        for (var row = 0; row < height; row++)
            for (var column = 0; column < width; column++)
                if (cracked(row, column)) pattern.Mark(row, column);
        return pattern;
    }

    /// <summary>
    /// <paramref name="count"/> directions drawn uniformly from 0 to 2π, one after the other; a direction closer than
    /// <see cref="MinAngleGap"/> to an earlier one (around the circle) is drawn again.
    /// </summary>
    public static float[] DrawAngles(int count, RandomSource random)
    {
        if (count <= 0) return [];
        var gap = MinAngleGap(count);
        var angles = new float[count];
        for (var k = 0; k < count; k++)
        {
            // The gaps together cover at most half the circle, so a free direction always exists; the cap only
            // guards against a random source that keeps repeating itself.
            var angle = 0f;
            for (var attempt = 0; attempt < 10_000; attempt++)
            {
                angle = random.Range(0f, 2 * MathF.PI);
                if (!TooClose(angle, angles.AsSpan(0, k), gap)) break;
            }
            angles[k] = angle;
        }
        return angles;
    }

    /// <summary>Distance between two directions around the circle, 0 to π.</summary>
    public static float CircularDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % (2 * MathF.PI);
        return d > MathF.PI ? 2 * MathF.PI - d : d;
    }

    /// <summary>
    /// A ring of straight cracks from ray to ray at about <paramref name="radius"/> pixels from the origin (each ray's
    /// point strays by up to ±<paramref name="jitter"/> of the radius), as in a pane of broken glass. Needs the rays first.
    /// </summary>
    public void AddWeb(float radius, float jitter, RandomSource random)
    {
        var rays = _angles.Count;
        if (rays < 2 || radius < 1) return;
        var order = Enumerable.Range(0, rays).OrderBy(k => Normalised(_angles[k])).ToArray();
        var points = new List<(float Angle, Vector2 At)>(rays * 2);
        for (var n = 0; n < rays; n++)
        {
            var k = order[n];
            var at = PointAlong(_lines[k], radius * (1 + random.Range(-jitter, jitter)));
            points.Add((Normalised(_angles[k]), at));
            // Across a wide gap a straight crack would pass close to the centre: the ring turns once in between.
            var next = Normalised(_angles[order[(n + 1) % rays]]);
            var gap = next - Normalised(_angles[k]);
            if (gap <= 0) gap += 2 * MathF.PI;
            if (gap > 2 * MathF.PI / 3)
            {
                var mid = Normalised(_angles[k]) + gap / 2;
                var r = radius * (1 + random.Range(-jitter, jitter));
                // (column, row): the cosine runs along rows, the sine along columns.
                points.Add((mid, new Vector2(Origin.j + r * MathF.Sin(mid), Origin.i + r * MathF.Cos(mid))));
            }
        }
        var line = new Vector2[points.Count + 1];
        for (var n = 0; n < points.Count; n++)
        {
            line[n] = points[n].At;
            MarkSegment(points[n].At, points[(n + 1) % points.Count].At);
        }
        line[^1] = line[0];
        _lines.Add(line);
    }

    /// <summary>True when the pixel is cracked; pixels outside the picture count as cracked.</summary>
    public bool IsCracked(int row, int column) => !Inside(new Pos(row, column)) || Mask[column + Width * row];

    private static float Normalised(float angle)
    {
        angle %= 2 * MathF.PI;
        return angle < 0 ? angle + 2 * MathF.PI : angle;
    }

    // The first point of a ray's line (column, row) at this distance from the origin; its end if it is shorter.
    private Vector2 PointAlong(Vector2[] line, float distance)
    {
        var origin = new Vector2(Origin.j, Origin.i);
        for (var n = 1; n < line.Length; n++)
        {
            float before = Vector2.Distance(line[n - 1], origin), after = Vector2.Distance(line[n], origin);
            if (after < distance) continue;
            var t = after > before ? (distance - before) / (after - before) : 1;
            return Vector2.Lerp(line[n - 1], line[n], Math.Clamp(t, 0, 1));
        }
        return line[^1];
    }

    // Steps of less than a pixel, like a ray's, so that the segment is an unbroken crack.
    private void MarkSegment(Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / RingStep));
        for (var s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            var pixel = new Pos(p.Y, p.X);
            if (Inside(pixel)) Mark(pixel.i, pixel.j);
        }
    }

    private static bool TooClose(float angle, ReadOnlySpan<float> accepted, float gap)
    {
        foreach (var other in accepted)
            if (CircularDistance(angle, other) < gap) return true;
        return false;
    }

    // The cosine advances rows and the sine columns; the ray ends at the first step that leaves the picture.
    private void TraceRay(float angle, int changeAngle, RandomSource random)
    {
        var p = new Vector2(Origin.i, Origin.j);
        var d = StepLength * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var line = new List<Vector2> { new(p.Y, p.X) };
        // A ray that keeps turning could wander for a long time; no straight crack is longer than this.
        var maxSteps = 8 * (Width + Height);
        for (var m = 1; m <= maxSteps; m++)
        {
            if (m % BendEvery == 0)
            {
                line.Add(new Vector2(p.Y, p.X));
                angle += random.Range(-changeAngle, (float)changeAngle) * MathF.PI / 180f;
                d = StepLength * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            p += d;
            var pixel = new Pos(p.X, p.Y);
            if (!Inside(pixel)) break;
            Mark(pixel.i, pixel.j);
        }
        line.Add(new Vector2(p.Y, p.X));
        _lines.Add(line.ToArray());
    }

    private bool Inside(Pos p) => p.i >= 0 && p.j >= 0 && p.i < Height && p.j < Width;

    private void Mark(int row, int column)
    {
        ref var cell = ref Mask[column + Width * row];
        if (cell) return;
        cell = true;
        CrackedPixels++;
    }
}
