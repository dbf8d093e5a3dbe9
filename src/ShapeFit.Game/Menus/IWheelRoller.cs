namespace ShapeFit.Game.Menus;

/// <summary>The select panel's level wheel as the main menu drives it: set a start level, then roll forward to a target.</summary>
public interface IWheelRoller
{
    /// <summary>Shows <paramref name="startLevel"/> at once, then rolls to <paramref name="targetLevel"/> (positions 1..90 of the chapter).</summary>
    void Roll(int startLevel, int targetLevel);
}
