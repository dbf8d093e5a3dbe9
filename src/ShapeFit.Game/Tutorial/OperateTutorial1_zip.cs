namespace ShapeFit.Game.Tutorial;

/// <summary>First operating step of the board: placed a moment after creation, once the board tutorial has wired it.</summary>
public sealed class OperateTutorial1_zip : OperateTutorial1
{
    public const float PlaceDelay = 0.03f;

    protected override void OnCreated() => CallLater(nameof(PlaceBetween), PlaceDelay, PlaceBetween);
}
