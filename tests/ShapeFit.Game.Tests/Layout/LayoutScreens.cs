using ShapeFit.Game.Board;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Layout;

/// <summary>A screen or dialog the layout check opens: how the player gets there, and what must then be shown.</summary>
/// <param name="Open">Reaches the screen in a freshly started game and gives the areas that must stay clear (or none).</param>
/// <param name="Shows">Names of objects the check must have looked at, so a screen that failed to open is not passed as empty.</param>
/// <param name="Floating">Objects that float over the screen without taking the pointer (a toast): they may cover what is under them.</param>
public sealed record LayoutScreen(
    string Name,
    Func<LayoutGame, IEnumerable<LayoutArea>> Open,
    string[] Shows,
    GameOptions? Options = null,
    Action<ISettingsStore>? Before = null,
    string[]? Floating = null)
{
    public override string ToString() => Name;
}

/// <summary>Every screen and dialog of the game, reached the way a player reaches it.</summary>
public static class LayoutScreens
{
    /// <summary>Window sizes every screen is checked at: phone-like portrait, square, laptop, full HD and ultra-wide.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    [
        (540, 960), (720, 1280), (1000, 1000), (1280, 800), (1000, 600), (1920, 1080), (2560, 1080), (3440, 1440),
    ];

    public static readonly string[] Languages = ["zh", "en"];

    /// <summary>A level with a large silhouette and many pieces, so the board's layout has the most to place.</summary>
    public const int BigLevel = 450;

    private const int PlainLevel = 12;

    /// <summary>A start straight on a level, as <c>--level</c> does; the rows open it again the way the wheel does, which shows the clock.</summary>
    private static GameOptions OnLevel(int level) => new(Level: level, Package: 0);

    private static readonly GameOptions Plain = OnLevel(PlainLevel);

    private static readonly GameOptions MinigameBuild = new(Package: 1, Channel: "minigame", Platform: "minigame-sim");

    /// <summary>The board, its overlays and dialogs, the victory panel and the root canvas's dialogs.</summary>
    public static IReadOnlyList<LayoutScreen> BoardAndDialogs { get; } =
    [
        new("board", g => g.BoardAreas(), ["Button_ReLoad", "Button_Back2Main", "Button_Remind", "levelTime", "LevelNumber"], Plain,
            LayoutGame.ToursDone),
        new("board, level 450", g => g.BoardAreas(), ["Button_ReLoad", "levelTime"], OnLevel(BigLevel), LayoutGame.ToursDone),
        new("board with a toast", g => { g.Root._showMessage!.ShowText(Texts.GetWith(CanvasButtonEvent.CoinRewardText, 10)); g.Host.RunFor(0.5f); return g.BoardAreas(); },
            ["ShowMessage", "Button_ReLoad"], Plain, LayoutGame.ToursDone, Floating: ["ShowMessage"]),
        new("hint dialog", g => { g.Press(g.World.Find("MapObjects/Canvas/Button_Remind")!); return []; },
            ["UI_Remaind", "Button_Confirm"], Plain, LayoutGame.ToursDone),
        // A build with a platform offers videos too: one more button on the hint and unlock dialogs.
        new("hint dialog, mini-game build", g => { g.PlayFromLevelSelect(); g.Press(g.World.Find("MapObjects/Canvas/Button_Remind")!); return []; },
            ["UI_Remaind", "Button_Confirm", "Button_Other"], MinigameBuild, LayoutGame.ToursDone),
        new("after-hint dialog", g => Show(g, g.Root.changshiUI), ["Button_Try", "Button_Pass"], Plain, LayoutGame.ToursDone),
        new("no-video notice", g => Show(g, g.Root._getADsDefault), ["getADsDefault"], Plain, LayoutGame.ToursDone),
        new("free coins", g => Show(g, g.Root.freeCoinUI), ["freeCoinUI"], Plain, LayoutGame.ToursDone),
        new("victory panel", Won, ["Button_Next", "Button_Home", "Button_Restart"], Plain, LayoutGame.ToursDone),
        new("victory panel, mini-game build", g => { g.PlayFromLevelSelect(); return Won(g); }, ["Button_Next", "Button_Home"], MinigameBuild,
            LayoutGame.ToursDone),
        new("rate dialog", g => Show(g, g.Root._rateUs), ["rateUs", "Button_Confirm"]),
        new("no-stamina notice", g => Show(g, g.Root.tilibuzuUI), ["tilibuzuUI"]),
        new("ad break notice", g => Show(g, g.Root._ADBreak), ["ADBreak"]),
        new("loading", g => Show(g, g.Root.loading), ["Pill"]),
        new("exit dialog", g => { g.Host.RequestClose(); g.Host.RunFor(0.5f); return []; }, ["exitUI", "Button_Confirm", "Button_Other"]),
        new("About", g => { g.Root.mainPanel!.AboutGame(); g.Host.RunFor(0.5f); return []; }, ["AboutPanel"]),
        new("level unlock dialog", g => { g.OpenLevelSelect(); g.SelectPanel.ShowUnlockLevel(); g.Host.RunFor(0.5f); return []; },
            ["UnlockLevel", "Coins"], Before: LayoutGame.ToursDone),
        new("chapter unlock dialog", g => { g.OpenLevelSelect(); g.SelectPanel.ShowUnlockChapter(2); g.Host.RunFor(0.5f); return []; },
            ["UnlockChapter", "Continue"], Before: LayoutGame.ToursDone),
        new("chapter unlock dialog, mini-game build", g => { g.OpenLevelSelect(); g.SelectPanel.ShowUnlockChapter(2); g.Host.RunFor(0.5f); return []; },
            ["UnlockChapter", "Video", "Continue"], MinigameBuild, LayoutGame.ToursDone),
        new("level unlock dialog, mini-game build", g => { g.OpenLevelSelect(); g.SelectPanel.ShowUnlockLevel(); g.Host.RunFor(0.5f); return []; },
            ["UnlockLevel", "Video", "Coins"], MinigameBuild, LayoutGame.ToursDone),
    ];

    /// <summary>The menus, the level select, the community pages and the editor.</summary>
    public static IReadOnlyList<LayoutScreen> Menus { get; } =
    [
        new("main menu", _ => [], ["Button_Start"]),
        new("level select", g => { g.OpenLevelSelect(); return []; }, ["Back"], Before: LayoutGame.ToursDone),
        new("level select with its tour", g => { g.OpenLevelSelect(); return []; }, ["Button_Next"]),
        new("board tour", g => g.BoardAreas(), ["Button_ReLoad"], OnLevel(1)),
    ];

    private static IEnumerable<LayoutArea> Show(LayoutGame game, SceneObject? dialog)
    {
        (dialog ?? throw new InvalidOperationException("the dialog was not built")).SetActive(true);
        game.Host.RunFor(0.5f);
        return [];
    }

    private static IEnumerable<LayoutArea> Won(LayoutGame game)
    {
        game.Board.TiaoGuoFunc();
        game.Host.RunFor(VectoryPanelAni.ZoomSeconds + VectoryPanelAni.HoldSeconds + 0.5f);
        return [];
    }
}
