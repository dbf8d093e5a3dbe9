using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Sets the shown children of its object side by side, centred, with <see cref="Spacing"/> between them.</summary>
/// <remarks>Arranged on the first frame, after the children have decided whether they show (a platform entry hides itself where it has no use).</remarks>
public sealed class CentredRow : Component
{
    public float Spacing = MenuBuilder.Gap;

    protected override void OnFirstFrame() => Arrange();

    public void Arrange()
    {
        var shown = Owner.Children.Where(c => c.ActiveSelf).ToList();
        var width = shown.Sum(c => c.Rect.Size.X) + Spacing * Math.Max(shown.Count - 1, 0);
        var x = -width / 2;
        foreach (var child in shown)
        {
            child.Rect.AnchoredPosition = new Vector2(x + child.Rect.Size.X / 2, child.Rect.AnchoredPosition.Y);
            x += child.Rect.Size.X + Spacing;
        }
    }
}
