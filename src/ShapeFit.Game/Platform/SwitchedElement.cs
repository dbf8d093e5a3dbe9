using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The entry to a platform service (rating, notice board): shown only when the platform switches its code on.</summary>
/// <remarks>Without a platform every switch reads "0", so the entry never shows where pressing it could do nothing.</remarks>
public sealed class SwitchedElement : Component
{
    /// <summary>The platform function code the entry sends.</summary>
    public string Code = "";

    protected override void OnCreated() => Owner.SetActive(GameCallSDK.IsEnabled(GameCallSDK.AppCallSDKReturnString(Code)));
}
