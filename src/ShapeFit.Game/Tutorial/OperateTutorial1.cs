using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>First operating step: a pointer between two things of the board (drag from one to the other).</summary>
public class OperateTutorial1 : Component
{
    /// <summary>How far above the midpoint the pointer stands, in canvas units.</summary>
    public const float Raise = 50f;

    public UiRect? _a;
    public UiRect? _b;
    public SceneObject? _2;

    protected override void OnCreated() => PlaceBetween();

    /// <summary>Moves to the midpoint of <see cref="_a"/> and <see cref="_b"/>, raised by <see cref="Raise"/> units.</summary>
    public void PlaceBetween()
    {
        if (_a == null || _b == null) return;
        var mid = (_a.WorldPosition + _b.WorldPosition) / 2;
        var unit = Owner.Parent?.Rect.LossyScale.Y ?? 1f;
        Rect.WorldPosition = mid + new Vector3(0, Raise * unit, 0);
    }

    public void ButtonClick()
    {
        _2?.SetActive(true);
        Owner.SetActive(false);
    }
}
