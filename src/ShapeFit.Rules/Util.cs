namespace ShapeFit.Rules;

/// <summary>Rounding helpers of the grid snap, in 32-bit floats.</summary>
public static class Util
{
    /// <summary>Nearest integer, halves to the even neighbour (2.5 → 2, 3.5 → 4, −0.5 → 0).</summary>
    public static int YFloat2Int(float num) => (int)MathF.Round(num, MidpointRounding.ToEven);

    /// <summary>
    /// 0 for an exact 0; otherwise the value shifted up by one half and rounded halves to even
    /// (0.4 → 1, 1.0 → 2, 1.5 → 2, −0.6 → 0). Even-width pieces snap their column with this.
    /// </summary>
    public static int Float2Int(float num)
    {
        if (num == 0f)
        {
            return 0;
        }
        // Kept as a float expression on purpose: the column of an even-width piece depends on
        // exactly this 32-bit arithmetic.
        float shifted = (num * 10f + 5f) / 10f;
        return YFloat2Int(shifted);
    }
}
