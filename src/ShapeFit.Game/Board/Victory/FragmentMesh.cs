using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// Turns a region of pixels into textured triangles: each row of the region is a run of pixels, and runs of
/// consecutive rows whose ends lie on a straight line (within a pixel) are joined into one trapezoid.
/// </summary>
/// <remarks>
/// A wedge between two straight cracks becomes a handful of trapezoids instead of one quad per row; a bend or a
/// row that splits into two runs starts new ones. Positions are in picture pixels relative to an anchor, texture
/// coordinates those of the same point of the source sprite, so a fragment shows exactly its part of the picture.
/// </remarks>
public static class FragmentMesh
{
    /// <summary>How far, in pixels, a trapezoid's side may pass from the end of a row's run.</summary>
    public const float Tolerance = 1f;

    /// <summary>The triangles of <paramref name="region"/>, positioned relative to <paramref name="anchor"/> (pixels).</summary>
    public static Vertex[] Build(FractureRegions map, FractureRegion region, Vector2 anchor, Sprite sprite)
    {
        var builder = new Builder(map.Width, map.Height, anchor, sprite);
        var runs = new List<(int Left, int Right)>(4);
        var strips = new List<Strip>(4);
        for (var row = region.MinRow; row <= region.MaxRow; row++)
        {
            runs.Clear();
            CollectRuns(map, region, row, runs);
            if (!Continues(strips, runs))
            {
                foreach (var s in strips) builder.Add(s);
                strips.Clear();
                foreach (var r in runs) strips.Add(new Strip(row, r.Left, r.Right));
                continue;
            }
            for (var k = 0; k < runs.Count; k++)
            {
                var s = strips[k];
                if (s.TryExtend(row, runs[k].Left, runs[k].Right)) strips[k] = s;
                else
                {
                    builder.Add(s);
                    strips[k] = new Strip(row, runs[k].Left, runs[k].Right);
                }
            }
        }
        foreach (var s in strips) builder.Add(s);
        return builder.ToArray();
    }

    // Runs of this region's pixels in one row; Right is one past the last pixel.
    private static void CollectRuns(FractureRegions map, FractureRegion region, int row, List<(int, int)> runs)
    {
        var start = -1;
        for (var c = region.MinColumn; c <= region.MaxColumn + 1; c++)
        {
            var inside = c <= region.MaxColumn && map.LabelAt(row, c) == region.Label;
            if (inside && start < 0) start = c;
            else if (!inside && start >= 0)
            {
                runs.Add((start, c));
                start = -1;
            }
        }
    }

    // The rows continue the open strips when they have as many runs and each run overlaps the one below it.
    private static bool Continues(List<Strip> strips, List<(int Left, int Right)> runs)
    {
        if (strips.Count == 0 || strips.Count != runs.Count) return false;
        for (var k = 0; k < runs.Count; k++)
            if (runs[k].Right <= strips[k].LastLeft || runs[k].Left >= strips[k].LastRight) return false;
        return true;
    }

    /// <summary>A trapezoid growing upwards row by row: the slopes of its sides stay within what every row allows.</summary>
    private struct Strip
    {
        public readonly int FirstRow;
        public readonly float Left0, Right0;
        public int LastRow, LastLeft, LastRight;
        private float _leftMin, _leftMax, _rightMin, _rightMax;

        public Strip(int row, int left, int right)
        {
            FirstRow = LastRow = row;
            Left0 = LastLeft = left;
            Right0 = LastRight = right;
            _leftMin = _rightMin = float.NegativeInfinity;
            _leftMax = _rightMax = float.PositiveInfinity;
        }

        public bool TryExtend(int row, int left, int right)
        {
            float k = row - FirstRow;
            var leftMin = MathF.Max(_leftMin, (left - Tolerance - Left0) / k);
            var leftMax = MathF.Min(_leftMax, (left + Tolerance - Left0) / k);
            var rightMin = MathF.Max(_rightMin, (right - Tolerance - Right0) / k);
            var rightMax = MathF.Min(_rightMax, (right + Tolerance - Right0) / k);
            if (leftMin > leftMax || rightMin > rightMax) return false;
            (_leftMin, _leftMax, _rightMin, _rightMax) = (leftMin, leftMax, rightMin, rightMax);
            (LastRow, LastLeft, LastRight) = (row, left, right);
            return true;
        }

        public float LeftSlope => LastRow == FirstRow ? 0 : (_leftMin + _leftMax) / 2;
        public float RightSlope => LastRow == FirstRow ? 0 : (_rightMin + _rightMax) / 2;
    }

    private sealed class Builder(int width, int height, Vector2 anchor, Sprite sprite)
    {
        private readonly List<Vertex> _vertices = new();

        public void Add(Strip s)
        {
            // Sides pass through the runs' ends at the rows' centres; the trapezoid spans the rows' full height.
            float bottom = s.FirstRow, top = s.LastRow + 1;
            var lb = s.Left0 - 0.5f * s.LeftSlope;
            var rb = s.Right0 - 0.5f * s.RightSlope;
            var lt = s.Left0 + (top - s.FirstRow - 0.5f) * s.LeftSlope;
            var rt = s.Right0 + (top - s.FirstRow - 0.5f) * s.RightSlope;
            Vertex a = At(lb, bottom), b = At(rb, bottom), c = At(rt, top), d = At(lt, top);
            _vertices.Add(a);
            _vertices.Add(b);
            _vertices.Add(c);
            _vertices.Add(a);
            _vertices.Add(c);
            _vertices.Add(d);
        }

        public Vertex[] ToArray() => _vertices.ToArray();

        private Vertex At(float x, float y)
        {
            x = Math.Clamp(x, 0, width);
            var (u, v) = sprite.UvAt(x / width, y / height);
            return new Vertex(new Vector2(x, y) - anchor, new Vector2(u, v), Color.White);
        }
    }
}
