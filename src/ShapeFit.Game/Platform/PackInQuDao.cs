using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>An element that only makes sense beside a platform: hidden in a build without one; the more-games entry also asks its switch.</summary>
public sealed class PackInQuDao : Component
{
    /// <summary>Name of the more-games entry, which shows only when the platform enables it.</summary>
    public const string MoreGameName = "Image_moreGame";

    protected override void OnEnabled()
    {
        if (GameCallSDK.Instance is not { } hub) return;
        var platform = hub.Package != 0;
        if (!platform)
        {
            Owner.SetActive(false);
            return;
        }
        if (Owner.Name != MoreGameName) return;
        GameCallSDK.AppCallSDK(ADsID.Age);
        GameCallSDK.SendQueryStateID(ADsID.GengDuoJingCai, reply =>
        {
            if (reply.IsEnabled && Owner.IsAlive) Owner.SetActive(true);
        });
    }

    protected override void OnDisabled() => GameCallSDK.AppCallSDK(ADsID.AgeClose);
}
