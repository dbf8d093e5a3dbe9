using System.Numerics;

namespace ShapeFit.Rules;

/// <summary>Builds sorted outlines of piece placements and runs the victory test, reusing its scratch lists between calls.</summary>
public sealed class OutlineBuilder
{
    private readonly List<Vector3> _vertices = new(4);
    private readonly List<Vector3> _unsorted = new(64);

    /// <summary>Clears <paramref name="sorted"/> and fills it with the outline of <paramref name="pieces"/>, ordered by <see cref="Outline.SortList_2(List{Vector3}, List{Vector3})"/>.</summary>
    public void BuildSorted(ReadOnlySpan<PiecePlacement> pieces, List<Vector3> sorted, Action<Vector3>? onCancelled = null)
    {
        Outline.Build(_unsorted, pieces, _vertices, onCancelled);
        Outline.SortList_2(_unsorted, sorted);
    }

    /// <summary>
    /// The victory test: rebuilds <paramref name="sortedOutline"/> as the sorted outline of <paramref name="pieces"/>
    /// and compares it with <paramref name="sortedTarget"/> up to a translation.
    /// </summary>
    public bool Matches(ReadOnlySpan<PiecePlacement> pieces, List<Vector3> sortedTarget, List<Vector3> sortedOutline)
    {
        BuildSorted(pieces, sortedOutline);
        return Outline.IsMatch(sortedOutline, sortedTarget);
    }
}
