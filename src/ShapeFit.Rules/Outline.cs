using System.Numerics;

namespace ShapeFit.Rules;

/// <summary>
/// Outline of a set of pieces (the vertex positions that occur an odd number of times), its
/// ordering, and the victory test that compares two outlines up to a translation.
/// </summary>
public static class Outline
{
    /// <summary>Two vertices closer than this are the same corner and cancel.</summary>
    public const float MergeDistance = 9f;

    /// <summary>Largest distance between matching relative outline points that still wins.</summary>
    public const float MatchTolerance = 20f;

    /// <summary>Sums of x + y within this many units are ordered by x instead.</summary>
    public const float SortSumTolerance = 5f;

    /// <summary>
    /// Adds one piece's vertices to <paramref name="outline"/>: a vertex within
    /// <see cref="MergeDistance"/> of an entry removes the first such entry (and is reported to
    /// <paramref name="onCancelled"/>), any other vertex is appended.
    /// </summary>
    public static void AddVertices(List<Vector3> outline, List<Vector3> vertices, Action<Vector3>? onCancelled = null)
    {
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 v = vertices[i];
            int match = IndexOfNear(outline, v);
            if (match < 0)
            {
                outline.Add(v);
                continue;
            }
            outline.RemoveAt(match);
            onCancelled?.Invoke(v);
        }
    }

    /// <summary>
    /// Clears <paramref name="outline"/> and builds the outline of <paramref name="pieces"/> in
    /// order; <paramref name="scratch"/> holds each piece's vertex list in turn.
    /// </summary>
    public static void Build(List<Vector3> outline, ReadOnlySpan<PiecePlacement> pieces, List<Vector3> scratch, Action<Vector3>? onCancelled = null)
    {
        outline.Clear();
        foreach (PiecePlacement piece in pieces)
        {
            piece.GetPlaneVertexList(scratch);
            AddVertices(outline, scratch, onCancelled);
        }
    }

    /// <summary>
    /// Orders points by x + y ascending; sums within <see cref="SortSumTolerance"/> are ordered by
    /// x ascending (equal x keep their arrival order). An empty list is returned as it is,
    /// otherwise a new list.
    /// </summary>
    public static List<Vector3> SortList_2(List<Vector3> source)
    {
        if (source.Count == 0)
        {
            return source;
        }
        var result = new List<Vector3>(source.Count);
        SortList_2(source, result);
        return result;
    }

    /// <summary>
    /// The ordering of <see cref="SortList_2(List{Vector3})"/> into a caller-owned list, which is
    /// cleared first and must not be <paramref name="source"/>.
    /// </summary>
    public static void SortList_2(List<Vector3> source, List<Vector3> result)
    {
        if (ReferenceEquals(source, result))
        {
            throw new ArgumentException("source and result must be different lists", nameof(result));
        }
        result.Clear();
        if (source.Count == 0)
        {
            return;
        }
        result.Add(source[0]);
        for (int i = 1; i < source.Count; i++)
        {
            // Each element is carried through the ordered prefix; whenever it belongs before the
            // element at k it takes that place and the displaced element is carried on.
            Vector3 carried = source[i];
            int count = result.Count;
            for (int k = 0; k < count; k++)
            {
                Vector3 settled = result[k];
                float carriedSum = carried.X + carried.Y;
                float settledSum = settled.X + settled.Y;
                bool before = MathF.Abs(carriedSum - settledSum) <= SortSumTolerance
                    ? carried.X < settled.X
                    : carriedSum < settledSum;
                if (before)
                {
                    result[k] = carried;
                    carried = settled;
                }
            }
            result.Add(carried);
        }
    }

    /// <summary>
    /// The victory test over two sorted outlines: equal lengths, and for every i ≥ 1 the vector
    /// operate[i] − operate[0] lies within <see cref="MatchTolerance"/> of target[i] − target[0].
    /// </summary>
    public static bool IsMatch(List<Vector3> operate, List<Vector3> target)
    {
        if (operate.Count != target.Count)
        {
            return false;
        }
        for (int i = 1; i < operate.Count; i++)
        {
            Vector3 operateOffset = operate[i] - operate[0];
            Vector3 targetOffset = target[i] - target[0];
            if (Vector3.Distance(operateOffset, targetOffset) > MatchTolerance)
            {
                return false;
            }
        }
        return true;
    }

    private static int IndexOfNear(List<Vector3> outline, Vector3 v)
    {
        for (int i = 0; i < outline.Count; i++)
        {
            if (Vector3.Distance(outline[i], v) < MergeDistance)
            {
                return i;
            }
        }
        return -1;
    }
}
