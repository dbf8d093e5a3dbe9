using System.Numerics;

namespace ShapeFit.Game.Board;

/// <summary>Builds sorted outlines of piece placements, reusing its scratch lists between calls.</summary>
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
}
