/*
 * Polls the coin total in the after-frame step and compares it with the last one written; until
 * Bind supplies both references, nothing is written.
 */
using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>Shows the coin balance of the select context, rewritten only when it changes.</summary>
public sealed class SelectCoinsLabel : Component
{
    private ISelectContext? _context;
    private Text? _text;
    /// <summary>
    /// Starts at a value no ordinary balance has, so the first pass after Bind writes even 0.
    /// </summary>
    private int _shown = int.MinValue;

    public void Bind(ISelectContext context, Text text)
    {
        _context = context;
        _text = text;
    }

    protected override void OnAfterFrame()
    {
        if (_context == null || _text == null) return;
        var coins = _context.TotalCoins;
        if (coins == _shown) return;
        _shown = coins;
        _text.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
