using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Sets the shown children of its object side by side, centred, with <see cref="Spacing"/> between them.</summary>
/// <remarks>
/// Arranged again whenever the set of shown children changes: platform entries decide whether they show when the
/// platform answers, which may come after the row is built.
/// </remarks>
public sealed class CentredRow : Component
{
    public float Spacing = MenuBuilder.Gap;

    private long _shown = -1;

    protected override void OnFrame()
    {
        var shown = ShownMask();
        if (shown == _shown) return;
        _shown = shown;
        Arrange();
    }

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

    private long ShownMask()
    {
        long mask = 0;
        for (var i = 0; i < Owner.ChildCount && i < 63; i++)
            if (Owner.GetChild(i).ActiveSelf) mask |= 1L << i;
        return mask;
    }
}
