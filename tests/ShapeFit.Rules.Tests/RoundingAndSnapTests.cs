/*
 * Pins down the two rounding helpers and the grid snapping, whose results hang on how exact halves
 * are treated. Snapping turns a coordinate into a number of 60-unit cells, rounds it and adds the
 * offset back. Odd and even widths round the column differently, so a piece rests on a column only
 * if its offset suits its width.
 */
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class RoundingAndSnapTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 falls to 2 while 3.5 rises to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(1.49f, 1)]
    [InlineData(-2.51f, -3)]
    [InlineData(0f, 0)]
    public void YFloat2Int_rounds_to_nearest_with_halves_to_even(float value, int expected) =>
        Assert.Equal(expected, Util.YFloat2Int(value));

    /// <summary>
    /// The shifted value is again rounded half to even: 1.0 becomes 1.5 and gives 2, 2.5 becomes
    /// 3.0 and gives 3. Columns of even width follow this pattern: x = 60 is 1.0 cells and lands on
    /// column 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.4f, 1)]
    [InlineData(1.0f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(-0.5f, 0)]
    [InlineData(-0.6f, 0)]
    [InlineData(-1.5f, -1)]
    [InlineData(0.01f, 1)]
    public void Float2Int_shifts_by_a_half_before_rounding_except_exact_zero(float value, int expected) =>
        Assert.Equal(expected, Util.Float2Int(value));

    // The column comes from x itself; the offset 7 is added afterwards, never subtracted first.
    [Theory]
    [InlineData(1, 95f, 127f)]
    [InlineData(1, 90f, 127f)]
    [InlineData(1, 150f, 127f)]
    [InlineData(3, 29f, 7f)]
    [InlineData(1, -90f, -113f)]
    [InlineData(2, 30f, 67f)]
    [InlineData(2, 60f, 127f)]
    [InlineData(2, 180f, 247f)]
    [InlineData(2, -30f, 7f)]
    [InlineData(2, 0f, 7f)]
    [InlineData(4, -90f, -53f)]
    public void Snap_column_follows_the_odd_or_even_width_rule(int width, float x, float expectedX) =>
        Assert.Equal(expectedX, PieceGeometry.Snap(x, 0f, width, 7f, 0f).X);

    /// <summary>
    /// Unlike the column, the row has its offset subtracted first: y = 120 with offset 30 is 1.5
    /// cells, rounds to 2 and gives 2 × 60 + 30 = 150.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 120f)]
    [InlineData(150f, 0f, 120f)]
    [InlineData(210f, 0f, 240f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(120f, 30f, 150f)]
    [InlineData(-390f, 30f, -390f)]
    [InlineData(-420f, 0f, -420f)]
    public void Snap_row_rounds_the_offset_row_halves_to_even(float y, float yOffset, float expectedY) =>
        Assert.Equal(expectedY, PieceGeometry.Snap(0f, y, 1, 0f, yOffset).Y);

    // Odd widths rest on 60k with offset 0; even widths on −30 + 60k with offset −30, but with
    // offset 0 only every other column is stable and with +30 none is.
    [Theory]
    [InlineData(1, 0f, 0f, true)]
    [InlineData(3, 0f, -420f, true)]
    [InlineData(1, 0f, 30f, false)]
    [InlineData(2, -30f, -30f, true)]
    [InlineData(2, -30f, 30f, true)]
    [InlineData(2, -30f, 90f, true)]
    [InlineData(4, -30f, -150f, true)]
    [InlineData(2, 0f, 0f, true)]
    [InlineData(2, 0f, 60f, false)]
    [InlineData(2, 0f, 120f, true)]
    [InlineData(2, 30f, 30f, false)]
    [InlineData(2, 30f, 90f, false)]
    public void Only_offsets_matching_the_width_make_every_column_a_resting_place(int width, float xOffset, float x, bool stable) =>
        Assert.Equal(stable, PieceGeometry.IsSnapFixedPoint(x, 0f, width, xOffset, 0f));
}
