/*
 * Brings the game to a named screen, takes one step back with a key and compares the name of the
 * screen that then shows. Reach builds the starting point by walking through the screens before
 * it, Step sends the key and waits out the fades, and Where turns the live scene objects back into
 * a name. The Steps table pairs starting points with their destinations and feeds the theory,
 * which runs each pair with both keys. The remaining tests follow a longer trail, use the
 * on-screen buttons, or answer the editor's leave question.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Community.Browser;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>Escape and the mouse's back button go one step back from every screen, never further; the way back keeps its trail.</summary>
public sealed class EscapeStepTests : BrowserFixture
{
    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    private WorldRanking? List => WorldRanking.Find(World);

    /// <summary>
    /// Null until both the list and its level page exist, so Where can ask on any screen.
    /// </summary>
    private WorldLevel? LevelPage => List?.worldLevel_view?.GetComponent<WorldLevel>();

    private NewLevel? Editor => World.FindComponent<NewLevel>(includeInactive: true);

    /// <summary>The screen the player sees, named; the first one that shows wins, in the order they lie over one another.</summary>
    private string Where()
    {
        // Screens stay active beneath the ones that cover them, so the order of these checks
        // decides the answer. Testing the list before the level page, for example, could report
        // "list" while the level page lies over it.
        if (Root._exitUI!.ActiveInHierarchy) return "exit dialog";
        if (Editor is { } editor && editor.Owner.ActiveInHierarchy)
        {
            if (editor.leaveDialog is { ActiveInHierarchy: true }) return "leave question";
            return editor.test_view!.ActiveInHierarchy ? "community board" : "editor";
        }
        // A maker page can hang on the level page or directly on the list, and both count under
        // the same name.
        if (Shown(LevelPage?.playerWorldRanking_view) || Shown(List?.playerWorldRanking_view)) return "maker page";
        if (Shown(List?.worldLevel_view)) return "level page";
        if (List is { IsShown: true }) return "list";
        if (VectoryCheck.For(World) is { Owner.ActiveInHierarchy: true }) return "board";
        if (Root.selectPanel!.ActiveInHierarchy) return "level select";
        if (Root.mainPanel!.Owner.ActiveInHierarchy) return "main menu";
        return "nothing";
    }

    /// <summary>
    /// The pattern is false for null, and it also rejects a destroyed panel whose reference is
    /// still held by its owner.
    /// </summary>
    private static bool Shown(SceneObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };

    private void Step(Key key)
    {
        Host.PressKey(key);
        // Long enough for the fades between screens.
        Host.RunFor(1.5f);
    }

    /// <summary>
    /// Calls itself for the screen that comes before, so "maker page" runs main list set-up, then
    /// the level page, then the maker's portrait. An unknown name throws, so a typing error in a
    /// table row fails instead of testing the wrong screen.
    /// </summary>
    private async Task Reach(string screen)
    {
        switch (screen)
        {
            case "main menu":
                Boot();
                break;
            case "exit dialog":
                await Reach("main menu");
                Host.RequestClose();
                break;
            case "level select":
                await Reach("main menu");
                Host.Click(Root.mainPanel!.start!.Owner);
                Host.RunFor(1.5f);
                break;
            case "board":
                await Reach("level select");
                // Loads the level through the controller, so the test does not depend on the wheel
                // or on which levels are unlocked.
                GameController.Instance!.LoadLevelScene(3);
                Host.RunFor(1.5f);
                break;
            case "list":
                // The level has to be published before the browser opens, because "level page"
                // goes on to open the first entry of the list.
                await PublishOne();
                Boot();
                OpenBrowser();
                break;
            case "level page":
                await Reach("list");
                OpenLevel(Entries()[0]);
                break;
            case "maker page":
                await Reach("level page");
                LevelPage!.ClickTouxiang();
                // The page fills asynchronously, so the log line is awaited instead of a fixed
                // time.
                Assert.True(RunUntil(() => Logs.Messages.Any(m => m.StartsWith("browser: player page shows", StringComparison.Ordinal))));
                break;
            case "mine":
                await Reach("list");
                Browser.ClickPlayerLevel();
                Host.Frames(2);
                break;
            case "editor":
                await Reach("list");
                Browser.newLevelClick();
                Host.Frames(2);
                break;
            case "editor with cells":
                await Reach("editor");
                Host.Drag(HeadlessHost.CenterOf(Editor!.content!.FindChild("Center_1x1")!), new Vector2(360, 800));
                // Guards the set-up: without a placed cell Escape would leave the editor at once
                // and the leave question would not appear.
                Assert.Single(Editor.itemArr);
                break;
            case "leave question":
                await Reach("editor with cells");
                Step(Key.Escape);
                break;
            case "community board":
                await Reach("level page");
                LevelPage!.ClickStart();
                Host.RunFor(0.5f);
                break;
            default:
                throw new ArgumentException(screen);
        }
        // Nested calls pass here too, so each screen on the way gets its own second to settle
        // before the next click.
        Host.RunFor(1f);
    }

    private async Task PublishOne()
    {
        var maker = await Others.LoginAsync("code-ann", "Ann");
        await Others.PublishAsync(maker, 4);
    }

    // Every screen and where one step back from it lands.
    private static readonly (string From, string To)[] Steps =
    [
        ("main menu", "exit dialog"),
        ("exit dialog", "main menu"),
        ("level select", "main menu"),
        ("board", "level select"),
        ("list", "main menu"),
        ("level page", "list"),
        ("maker page", "level page"),
        ("mine", "list"),
        ("editor", "list"),
        ("editor with cells", "leave question"),
        ("leave question", "editor"),
        ("community board", "level page"),
    ];

    /// <summary>
    /// Crosses the pairs with the two keys: 12 pairs give 24 cases.
    /// </summary>
    public static TheoryData<string, string, Key> StepsByKey()
    {
        var data = new TheoryData<string, string, Key>();
        foreach (var (from, to) in Steps)
            foreach (var key in new[] { Key.Escape, Key.Back })
                data.Add(from, to, key);
        return data;
    }

    [Theory]
    [MemberData(nameof(StepsByKey))]
    public async Task Escape_and_the_mouses_back_button_go_one_step_back(string from, string to, Key key)
    {
        await Reach(from);
        // "mine" and "editor with cells" are set-ups, not screens Where can name, so they are
        // mapped to what it reports for them. This check keeps a failed set-up from passing as a
        // successful step.
        Assert.Equal(from switch { "mine" => "maker page", "editor with cells" => "editor", _ => from }, Where());
        Step(key);
        Assert.Equal(to, Where());
        // Matters most for the main menu, where a step back may open the exit dialog but must not
        // quit.
        Assert.False(Host.Shell.QuitRequested);
    }

    [Fact]
    public async Task The_way_back_from_a_makers_page_keeps_its_trail_to_the_list_and_the_main_menu()
    {
        await Reach("maker page");
        var trail = new List<string>();
        // Four steps cover the whole way, since the last one turns the main menu into the exit
        // dialog.
        for (var i = 0; i < 4; i++)
        {
            Step(Key.Escape);
            trail.Add(Where());
        }
        Assert.Equal(["level page", "list", "main menu", "exit dialog"], trail);
    }

    [Fact]
    public async Task The_on_screen_back_buttons_keep_the_same_trail()
    {
        await Reach("maker page");
        var maker = LevelPage!.playerWorldRanking_view!;
        // Only the click itself happens here; the page must already be gone when Where is asked,
        // with no fade to wait for.
        Host.Click(maker.FindDescendant("Button_Back")!);
        Assert.Equal("level page", Where());
        Host.Click(LevelPage.Owner.FindDescendant("Button_Back")!);
        Assert.Equal("list", Where());
    }

    [Fact]
    public async Task Leaving_the_editor_when_asked_closes_it_and_keeps_its_cells()
    {
        await Reach("leave question");
        // Enter accepts the question, whereas Escape in the same place would return to the editor.
        Host.PressKey(Key.Enter);
        Host.Frames(2);
        Assert.Equal("list", Where());
        // The editor is found although it is hidden, because the lookup includes inactive objects;
        // its one cell must still be there.
        Assert.Single(Editor!.itemArr);
    }
}
