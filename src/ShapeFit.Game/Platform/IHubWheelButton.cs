using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>A button of the level wheel as the hub keeps it: the one at the wheel's top.</summary>
public interface IHubWheelButton
{
    /// <summary>The button's object.</summary>
    SceneObject Owner { get; }
}
