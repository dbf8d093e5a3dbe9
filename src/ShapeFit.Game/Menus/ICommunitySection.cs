namespace ShapeFit.Game.Menus;

/// <summary>What the main menu tells the community section: whether the board will play one of its levels.</summary>
/// <remarks>The menu finds the component that implements it in the loaded scenes; without one there is nothing to tell.</remarks>
public interface ICommunitySection
{
    /// <summary>True while the board plays community levels instead of built-in ones.</summary>
    bool isGame { get; set; }
}
