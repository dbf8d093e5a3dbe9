using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>A spinner: turns its object about its forward axis by a fixed number of degrees every frame.</summary>
public sealed class RotatoSelf : Component
{
    public float _rotateSpeed = 5f;

    protected override void OnFrame()
    {
        if (Decoration.Resting(World)) return;
        Rect.Rotation = (Rect.Rotation - _rotateSpeed) % 360f;
    }
}
