namespace ShapeFit.Game.Menus;

/// <summary>A panel of the root UI that the root initialises when it first starts (the main and the select panel).</summary>
public interface IRootPanel
{
    void Init();
}
