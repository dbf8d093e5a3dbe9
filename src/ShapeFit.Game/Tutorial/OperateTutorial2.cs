using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>Second operating step: a pointer at one thing of the board.</summary>
public class OperateTutorial2 : Component
{
    public UiRect? _target;
    public SceneObject? _3;

    protected override void OnFirstFrame()
    {
        if (_target != null) Rect.WorldPosition = _target.WorldPosition;
    }

    public void ButtonOnClick()
    {
        _3?.SetActive(true);
        Owner.SetActive(false);
    }
}
