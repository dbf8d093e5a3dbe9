namespace ShapeFit.E2E.Tests.Support;

/// <summary>Screenshots of the game's window as decoded pictures.</summary>
public static class Screenshots
{
    /// <summary>Asks the game for a screenshot (F12) and loads the numbered picture it saves.</summary>
    public static Picture Screenshot(this GameWindow window, GameProcess game, string basis, int number) =>
        Picture.Load(window.SaveScreenshot(game, basis, number));
}
