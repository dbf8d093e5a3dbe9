using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>The fall of a background shape: its anchored position drops at a steady speed, in canvas units per second.</summary>
public sealed class FallingShape : Component
{
    public float speed = 120f;

    protected override void OnFrame()
    {
        if (Decoration.Resting(World)) return;
        var seconds = Decoration.StepSeconds(World);
        if (seconds <= 0) return;
        var p = Rect.AnchoredPosition;
        Rect.AnchoredPosition = p with { Y = p.Y - speed * seconds };
    }
}
