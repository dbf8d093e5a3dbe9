namespace ShapeFit.Runtime;

/// <summary>Multiplies the alpha of everything under its object, and can stop pointer hits there (fades, dialogs).</summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False lets the pointer pass through the whole subtree.</summary>
    public bool BlocksPointer { get; set; } = true;
}
