using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>A drop-down button group: the button slides the group down out of its parent's top edge and back up.</summary>
public sealed class XialaController : Component
{
    public const float SlideSeconds = 0.3f;

    public Sprite? _out;
    public Sprite? _in;
    public bool _state;
    public Image? buttonImage;
    public UiRect? groupButton;
    public Vector3 targetPos;
    public Vector3 distance;

    private Tween? _slide;

    protected override void OnCreated()
    {
        if (buttonImage != null) buttonImage.Sprite = _out;
        if (groupButton != null)
        {
            distance = new Vector3(0, groupButton.Owner.Parent?.Rect.Size.Y ?? 0, 0);
            targetPos = groupButton.LocalPosition;
            groupButton.LocalPosition = targetPos + distance;
        }
        GetComponent<Button>()?.OnClick.AddListener(ButtonEvent);
    }

    public void ButtonEvent()
    {
        _state = !_state;
        if (buttonImage != null) buttonImage.Sprite = _state ? _in : _out;
        if (groupButton == null) return;
        _slide?.Kill();
        _slide = groupButton.TweenLocalMove(_state ? targetPos : targetPos + distance, SlideSeconds);
    }

    // A hidden menu is closed at once: nobody sees the slide, and it must be closed when shown again.
    protected override void OnDisabled()
    {
        if (!_state) return;
        ButtonEvent();
        _slide?.Kill(complete: true);
    }
}
