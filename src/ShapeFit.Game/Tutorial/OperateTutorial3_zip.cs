namespace ShapeFit.Game.Tutorial;

/// <summary>Last operating step of the board's layout: also reports the finished tour.</summary>
public sealed class OperateTutorial3_zip : OperateTutorial3
{
    public override void ButtonOnClick()
    {
        Owner.SetActive(false);
        TutorialKeys.Report(TutorialKeys.CompLevelGoide);
        TutorialKeys.FinishOperatingTour(World);
    }
}
