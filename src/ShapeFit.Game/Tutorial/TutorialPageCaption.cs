using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>The caption of the picture tutorial's page on show: its title and body rows, in the current language, worded for the board's shape.</summary>
public sealed class TutorialPageCaption : Component
{
    public TutorialManager? manager;
    public MyText? title;
    public MyText? body;

    private int _shown = -1;
    private bool _shownLandscape;

    protected override void OnAfterFrame()
    {
        if (manager == null) return;
        var page = Math.Clamp(manager.tutorialPage - 1, 0, TutorialManager.PageCount - 1);
        var landscape = Ui.ScreenShapes.IsLandscape(World.ScreenSize);
        if (page == _shown && landscape == _shownLandscape) return;
        _shown = page;
        _shownLandscape = landscape;
        Show(title, TutorialTexts.PageTitle(page));
        Show(body, TutorialTexts.PageBody(page, landscape));
    }

    private static void Show(MyText? text, int id)
    {
        if (text == null) return;
        text.language_id = id;
        text.OnStart();
    }
}
