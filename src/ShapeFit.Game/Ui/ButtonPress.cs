using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Press feedback of a menu button: it shrinks a little while held and springs back when let go.</summary>
public sealed class ButtonPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.94f;
    private const float Seconds = 0.08f;

    private Tween? _tween;

    public void OnPointerDown(PointerEvent e)
    {
        if (GetComponent<Button>() is { Interactable: false }) return;
        ScaleTo(PressedScale);
    }

    public void OnPointerUp(PointerEvent e) => ScaleTo(1f);

    protected override void OnDisabled()
    {
        _tween?.Kill();
        Rect.LocalScale = Vector3.One;
    }

    private void ScaleTo(float scale)
    {
        _tween?.Kill();
        // Unscaled: a button still answers while game time is frozen (the free-coins dialog).
        _tween = Rect.TweenScale(scale, Seconds).SetUnscaledTime();
    }
}
