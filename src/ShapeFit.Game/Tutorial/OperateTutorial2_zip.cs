namespace ShapeFit.Game.Tutorial;

/// <summary>Second operating step of the board's layout; behaves like its plain twin.</summary>
public sealed class OperateTutorial2_zip : OperateTutorial2;
