using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>The picture tutorial: three pages shown one after another, only until the operating tour is done.</summary>
public class TutorialManager : Component
{
    public const int PageCount = 3;

    public SceneObject? tutorial;
    public Sprite?[] _sprites = [];
    public Sprite?[] _spritesEnglish = [];
    public Image? totuaril_Image;
    /// <summary>Index of the next page; the scene shows page 0 first.</summary>
    public int tutorialPage = 1;

    protected override void OnFirstFrame() => tutorial?.SetActive(TutorialKeys.OperatingTourPending(World));

    /// <summary>Shows the next page, or closes the tutorial after the last one.</summary>
    public void ButtonClickEvent()
    {
        if (tutorialPage == PageCount)
        {
            CloseTutorial();
            return;
        }
        var pages = TutorialKeys.IsEnglish ? _spritesEnglish : _sprites;
        if (totuaril_Image != null && tutorialPage >= 0 && tutorialPage < pages.Length) totuaril_Image.OverrideSprite = pages[tutorialPage];
        tutorialPage++;
    }

    public void CloseTutorial()
    {
        tutorial?.SetActive(false);
        Log.Info("上传执行了");
    }
}
