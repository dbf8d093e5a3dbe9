using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>Scales and centres the editor's cells so the design grid fits its frame at any window size.</summary>
/// <remarks>Only the drawing scale changes: the cells keep their coordinates, so a level looks the same wherever it was made.</remarks>
public sealed class DesignFit : Component
{
    /// <summary>The cells' parent.</summary>
    public UiRect? Cells { get; set; }

    /// <summary>Units of the grid (with a margin) that must fit the frame both ways.</summary>
    public float Side { get; set; } = 720f;

    private Vector2 _fitted = new(-1, -1);

    protected override void OnCreated() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var size = Rect.Size;
        if (Cells == null || size == _fitted || Side <= 0) return;
        _fitted = size;
        var scale = Math.Clamp(MathF.Min(size.X, size.Y) / Side, 0.2f, 1.2f);
        Cells.LocalScale = new Vector3(scale, scale, 1);
        // The grid's centre is the play centre (0, −420): shift the parent so that point is the frame's centre.
        Cells.AnchoredPosition = new Vector2(0, 420 * scale);
    }
}
