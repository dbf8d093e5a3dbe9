using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>Holds a looping decorative tween still while decorations rest (see <see cref="Decoration"/>) and lets it run again after.</summary>
/// <remarks>The element stays shown where the tween left it; only its motion stops.</remarks>
public sealed class DecorationTween : Component
{
    public Tween? tween;

    protected override void OnFrame()
    {
        if (tween == null) return;
        var resting = Decoration.Resting(World);
        if (resting && !tween.IsPaused) tween.Pause();
        else if (!resting && tween.IsPaused) tween.Resume();
    }
}
