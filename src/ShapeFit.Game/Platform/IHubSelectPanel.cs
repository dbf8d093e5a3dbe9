namespace ShapeFit.Game.Platform;

/// <summary>What the ad callbacks need of the level-select panel: the chapter-video count and its two unlock dialogs.</summary>
/// <remarks>The hub finds the component that implements it in the loaded scenes; without one those steps are skipped.</remarks>
public interface IHubSelectPanel
{
    /// <summary>Shows "watched/needed" on the chapter-unlock dialog.</summary>
    void ShowChapterVideos(int watched, int needed);

    /// <summary>Hides the chapter-unlock dialog.</summary>
    void HideUnlockChapter();

    /// <summary>Hides the level-unlock dialog.</summary>
    void HideUnlockLevel();
}
