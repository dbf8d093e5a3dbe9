using System.Globalization;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>A level solved in the real window with key presses alone: Tab to each tray piece, arrows to its place, Enter.</summary>
public sealed class KeyboardPlayEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("keys-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Theory]
    [InlineData(5)]
    [InlineData(37)]
    public void Every_tray_piece_moved_with_the_keys_solves_the_level(int level)
    {
        var keys = KeysToSolve(ShippedLevels.Read(level));
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "keys.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960", "--screenshot", shot, "--frames", "40000");
        game.WaitForLog("screenshot saved: " + shot, Patience);
        var window = new GameWindow(display).Id;
        // The pointer stays outside the window: no mouse takes part.
        Programs.Run("xdotool", display.Environment, Patience, "mousemove", "2", "2");
        Programs.Run("xdotool", display.Environment, Patience, ["key", "--window", window, "--delay", "150", .. keys]);
        game.WaitForLog($"关卡完成 level {level}", Patience);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    /// <summary>For each tray piece in drawing order: Tab, the arrows from its place to a free target of its template, Return.</summary>
    private static List<string> KeysToSolve(LevelFile file)
    {
        var targets = file.LevelObjects.Where(r => r.IsTarget).ToList();
        var keys = new List<string>();
        foreach (var piece in file.LevelObjects.Where(r => !r.IsTarget).OrderBy(r => r.index))
        {
            var target = targets.First(t => t.prefab == piece.prefab);
            targets.Remove(target);
            var dx = (int)MathF.Round((target.position2D.X - piece.position2D.X) / 60f);
            var dy = (int)MathF.Round((target.position2D.Y - piece.position2D.Y) / 60f);
            keys.Add("Tab");
            keys.AddRange(Enumerable.Repeat(dx > 0 ? "Right" : "Left", Math.Abs(dx)));
            keys.AddRange(Enumerable.Repeat(dy > 0 ? "Up" : "Down", Math.Abs(dy)));
            keys.Add("Return");
        }
        return keys;
    }
}
