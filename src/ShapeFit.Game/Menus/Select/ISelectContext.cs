using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>What the level wheel and the select panel read and change on the game hub, the root UI and the coin counter.</summary>
/// <remarks>
/// The panel and the wheel are built and tested without the long-lived objects around them; this face is the
/// whole of their reach into those objects, so a test or a benchmark hands in a <see cref="LocalSelectContext"/>.
/// </remarks>
public interface ISelectContext
{
    /// <summary>The current chapter, 1..5 (the hub's chapter).</summary>
    int Chapter { get; set; }

    /// <summary>The level position being played (the hub's level position).</summary>
    int Guanqian { get; set; }

    /// <summary>Stamina points left.</summary>
    int Tili { get; }

    bool IsEnglish { get; }

    /// <summary>The build has a video service: the unlock dialogs offer videos.</summary>
    bool HasVideo { get; }

    /// <summary>The button at the top of the wheel, kept up to date by the buttons.</summary>
    SelectLevelItem? MyItem { get; set; }

    /// <summary>World position of the wheel's top slot (the swipe tutorial points there).</summary>
    Vector3 UpPos { get; set; }

    /// <summary>The long-lived component that runs rolls which must outlive panel changes; null runs them on the wheel.</summary>
    Component? RollOwner { get; }

    /// <summary>The text of a language row in the current language; empty when the row is missing.</summary>
    string Text(int id);

    /// <summary>Difficulty state (1..3) of a level position; 0 when the table has no row for it.</summary>
    int LevelState(int position);

    /// <summary>The thumbnail of a level position in a chapter, or null.</summary>
    Sprite? Thumbnail(int chapter, int position);

    /// <summary>Shows a difficulty (0, 1 or 2) on the badge of the selected level.</summary>
    void SetNanduColor(int id);

    /// <summary>Fades the screen out over <paramref name="seconds"/>, then runs <paramref name="done"/>.</summary>
    void SoloClose(Action? done, float seconds);

    /// <summary>Fades the screen in over <paramref name="seconds"/>, then runs <paramref name="done"/>.</summary>
    void SoloOpen(Action? done, float seconds);

    /// <summary>Shows the main menu panel (the select panel hides itself).</summary>
    void ShowMainPanel();

    /// <summary>Shows the not-enough-stamina dialog.</summary>
    void ShowTiliDialog();

    /// <summary>Shows a short toast message.</summary>
    void Toast(string text);

    /// <summary>Plays a rewarded video that opens the selected level; the hub broadcasts the unlock when it was watched.</summary>
    void JiesuoGuanqia(Action? done);

    /// <summary>Plays a rewarded video toward opening the current chapter; <paramref name="done"/> runs when the chapter opens.</summary>
    void JiesuoZhangjie(Action? done);

    /// <summary>Reports an analytics event.</summary>
    void Report(string eventName);
}
