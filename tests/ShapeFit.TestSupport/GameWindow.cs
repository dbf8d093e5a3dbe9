using System.Globalization;
using System.Numerics;

namespace ShapeFit.TestSupport;

/// <summary>The game's window on a display, driven through xdotool with real X pointer and key input, as a player's would be.</summary>
public sealed class GameWindow
{
    public const string Title = "ShapeFit";

    private readonly IReadOnlyDictionary<string, string?> _environment;

    /// <summary>Finds the game's window on the display, waiting for it to appear.</summary>
    public GameWindow(string display)
    {
        _environment = VirtualDisplay.ForDisplay(display);
        Id = Xdo("search", "--sync", "--name", "^" + Title + "$").Split('\n')[0].Trim();
    }

    public GameWindow(VirtualDisplay display) : this(display.Name) { }

    /// <summary>The X window id.</summary>
    public string Id { get; }

    /// <summary>A press and release at a window point.</summary>
    public void Click(Vector2 at) => Xdo("mousemove", "--window", Id, Px(at.X), Px(at.Y), "sleep", "0.05", "click", "1", "sleep", "0.1");

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps a frame or more apart, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8) => Xdo(DragSteps(from, to, steps));

    /// <summary>Moves the pointer to <paramref name="at"/>, a button held or not.</summary>
    public void MoveTo(Vector2 at) => Xdo(MoveSteps(at));

    /// <summary>
    /// Several gestures (<see cref="DragSteps"/>, <see cref="MoveSteps"/>) as one xdotool run: on a loaded machine
    /// separate runs can leave the game time to come to rest between them.
    /// </summary>
    public void Play(params string[][] gestures) => Xdo([.. gestures.SelectMany(g => g)]);

    /// <summary>The xdotool steps of <see cref="Drag"/>.</summary>
    public string[] DragSteps(Vector2 from, Vector2 to, int steps = 8)
    {
        var args = new List<string> { "mousemove", "--window", Id, Px(from.X), Px(from.Y), "sleep", "0.05", "mousedown", "1", "sleep", "0.05" };
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            args.AddRange(["mousemove", "--window", Id, Px(p.X), Px(p.Y), "sleep", "0.03"]);
        }
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        return [.. args];
    }

    /// <summary>The xdotool steps of <see cref="MoveTo"/>.</summary>
    public string[] MoveSteps(Vector2 at) => ["mousemove", "--window", Id, Px(at.X), Px(at.Y), "sleep", "0.05"];

    /// <summary>Presses the button at <paramref name="at"/> and keeps it down.</summary>
    public void Press(Vector2 at) => Xdo("mousemove", "--window", Id, Px(at.X), Px(at.Y), "sleep", "0.05", "mousedown", "1", "sleep", "0.05");

    /// <summary>Lets the button go where the pointer is.</summary>
    public void Release() => Xdo("mouseup", "1", "sleep", "0.05");

    /// <summary>One key press (an xdotool key name such as "Right" or "Escape").</summary>
    public void Key(string key) => Xdo("key", key);

    /// <summary>Asks the game for a screenshot (F12) and waits until it has saved the numbered picture; returns its path.</summary>
    public string SaveScreenshot(GameProcess game, string basis, int number)
    {
        var path = Path.Combine(Path.GetDirectoryName(basis)!, $"{Path.GetFileNameWithoutExtension(basis)}-{number}.png");
        var line = "screenshot saved: " + path;
        var before = game.Count(line);
        Xdo("key", "F12");
        game.WaitForLog(line, before + 1);
        return path;
    }

    /// <summary>Runs xdotool on the window's display; its standard output.</summary>
    public string Xdo(params string[] args) => Programs.Run("xdotool", _environment, GameProcess.Patience, args);

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
