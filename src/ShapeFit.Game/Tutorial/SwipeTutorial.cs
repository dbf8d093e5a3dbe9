using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>The swipe hint: a pointer at the top slot of the level wheel, placed again once the wheel has laid out its buttons.</summary>
public sealed class SwipeTutorial : Component
{
    public const float SettleDelay = 0.3f;

    protected override void OnFirstFrame()
    {
        MoveToTop();
        CallLater(nameof(MoveToTop), SettleDelay, MoveToTopAndLog);
    }

    private void MoveToTopAndLog()
    {
        MoveToTop();
        var hub = GameCallSDK.Instance;
        Log.Info($"{Rect.WorldPosition} == {hub?._myItem?.Owner.Name}");
    }

    private void MoveToTop()
    {
        if (GameCallSDK.Instance is { } hub) Rect.WorldPosition = hub._upPos;
    }
}
