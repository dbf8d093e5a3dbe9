namespace ShapeFit.Runtime;

/// <summary>Multiplies the alpha of everything under its object, and can stop pointer hits there (fades, dialogs).</summary>
public sealed class AlphaGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => SetVisual(ref _alpha, value); }

    /// <summary>False lets the pointer pass through the whole subtree.</summary>
    public bool BlocksPointer { get; set; } = true;
}
