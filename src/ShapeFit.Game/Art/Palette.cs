using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The game's colours: a friendly set of piece colours and the board's neutral tones.</summary>
public static class Palette
{
    /// <summary>Piece colours, bright but soft, distinct enough side by side.</summary>
    public static readonly Color[] Pieces =
    [
        Color.FromHex("#FF7A6B"), // coral
        Color.FromHex("#FFA552"), // tangerine
        Color.FromHex("#FFCC4D"), // sunflower
        Color.FromHex("#9FD56B"), // lime
        Color.FromHex("#4CC79A"), // mint
        Color.FromHex("#36B5B0"), // teal
        Color.FromHex("#56A7EC"), // sky
        Color.FromHex("#7B8BF2"), // periwinkle
        Color.FromHex("#A67EE3"), // lavender
        Color.FromHex("#E47FC9"), // orchid
        Color.FromHex("#F27496"), // rose
        Color.FromHex("#E3AE72"), // caramel
    ];

    /// <summary>The target silhouette: one flat colour.</summary>
    public static readonly Color Silhouette = Color.FromHex("#4B4A6B");

    public static readonly Color Ink = Color.FromHex("#3D3A4B");
    public static readonly Color BackgroundTop = Color.FromHex("#FFF5E6");
    public static readonly Color BackgroundBottom = Color.FromHex("#FFE1D2");
    public static readonly Color Plate = Color.FromHex("#FFFFFF");
    public static readonly Color Limit = Color.FromHex("#FF5A4E");
    public static readonly Color Accent = Color.FromHex("#FF8A5B");
    public static readonly Color Hint = Color.FromHex("#FFB638");

    /// <summary>The colour of a piece template, always the same for the same name.</summary>
    public static Color ForTemplate(string name) => Pieces[StableHash(name) % (uint)Pieces.Length];

    /// <summary>Mixes towards white (<paramref name="amount"/> &gt; 0) or black (&lt; 0), keeping alpha.</summary>
    public static Color Shade(Color c, float amount)
    {
        var target = amount >= 0 ? Color.White : Color.Black;
        var mixed = Color.Lerp(c, target, MathF.Abs(amount));
        return mixed.WithAlpha(c.A);
    }

    /// <summary>FNV-1a over the UTF-16 code units: stable across runs, unlike string.GetHashCode.</summary>
    public static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var ch in text)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        return hash;
    }
}
