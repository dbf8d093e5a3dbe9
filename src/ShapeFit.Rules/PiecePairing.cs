namespace ShapeFit.Rules;

/// <summary>Pairs tray pieces with target pieces of the same template, by position in their arrays.</summary>
public static class PiecePairing
{
    /// <summary>
    /// For each index i whose tray piece is named differently from target i, scans k from i to
    /// the end and swaps tray pieces i and k whenever tray piece k bears target i's name (the
    /// scan goes on after a swap). Afterwards each tray piece sits at the index of a target of
    /// its template, as far as the two arrays hold the same names.
    /// </summary>
    public static void CheckOrder<T>(IList<T> operate, IReadOnlyList<T> target, Func<T, string?> nameOf)
    {
        int count = Math.Min(operate.Count, target.Count);
        for (int i = 0; i < count; i++)
        {
            string? wanted = nameOf(target[i]);
            if (nameOf(operate[i]) == wanted)
            {
                continue;
            }
            for (int k = i; k < operate.Count; k++)
            {
                if (nameOf(operate[k]) == wanted)
                {
                    (operate[i], operate[k]) = (operate[k], operate[i]);
                }
            }
        }
    }
}
