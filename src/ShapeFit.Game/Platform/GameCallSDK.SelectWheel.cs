using System.Numerics;

namespace ShapeFit.Game.Platform;

// What the level wheel keeps on the hub: the button at its top and the world position of its top slot.
public sealed partial class GameCallSDK
{
    /// <summary>The level button at the top of the wheel, kept up to date by the buttons.</summary>
    public IHubWheelButton? _myItem;

    /// <summary>World position of the wheel's top slot; the swipe tutorial points there.</summary>
    public Vector3 _upPos;
}
