using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>The toast: a one-line message shown over everything, which fades out by itself a little later.</summary>
public sealed class ShowMessageController : Component
{
    /// <summary>Seconds a message stays fully visible before it fades.</summary>
    public const float ShowSeconds = 1.8f;
    public const float FadeSeconds = 0.35f;
    private const string HideCall = "HideToast";

    public Text? text;
    private Tween? _fade;

    /// <summary>Shows the toast with <paramref name="_message"/>; a second message replaces the first and restarts its time.</summary>
    public void ShowText(string _message)
    {
        Owner.SetActive(true);
        if (text != null) text.Value = _message;
        var group = Owner.GetOrAddComponent<AlphaGroup>();
        group.BlocksPointer = false;
        _fade?.Kill();
        group.Alpha = 1f;
        CancelCall(HideCall);
        CallLater(HideCall, ShowSeconds, () => _fade = group.TweenAlpha(0f, FadeSeconds).OnComplete(() => Owner.SetActive(false)));
    }
}
