using ShapeFit.Game.Menus;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// Keeps the coin and its number centred on their row of the landscape victory card, whatever the number's width.
/// </summary>
/// <remarks>
/// The balance's pill barely shows on the white card, so its left-aligned number, centred as a pill, reads as a row
/// standing left of the time and the buttons above and below it.
/// </remarks>
public sealed class CentredCoinsRow : Component
{
    public Text? number;

    /// <summary>The row's middle on the card; null leaves the pill where its layout put it (the portrait card).</summary>
    public float? RowX;

    protected override void OnAfterFrame()
    {
        if (RowX is not { } rowX || number == null) return;
        var left = -CoinsView.Size.X / 2 + 4;
        var numberLeft = number.Rect.AnchoredPosition.X - number.Rect.Size.X / 2;
        var right = numberLeft + MathF.Min(number.PreferredWidth, number.Rect.Size.X);
        var x = rowX - (left + right) / 2;
        if (MathF.Abs(Rect.AnchoredPosition.X - x) > 0.5f) Rect.AnchoredPosition = Rect.AnchoredPosition with { X = x };
    }
}
