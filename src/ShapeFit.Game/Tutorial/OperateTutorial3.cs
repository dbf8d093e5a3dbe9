using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>Last operating step: a pointer at one thing of the board; its click ends the operating tour for good.</summary>
public class OperateTutorial3 : Component
{
    public UiRect? _target;

    protected override void OnFirstFrame()
    {
        if (_target != null) Rect.WorldPosition = _target.WorldPosition;
    }

    public virtual void ButtonOnClick()
    {
        Owner.SetActive(false);
        TutorialKeys.FinishOperatingTour(World);
    }
}
