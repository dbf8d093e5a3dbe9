using System.Globalization;
using System.Text.RegularExpressions;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The level wheel in the real window: the mouse drags it, its wheel and the arrow keys step it.</summary>
public sealed partial class WheelEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    private const float Scale = Width / 720f;

    // The wheel's top button: 430 canvas units above the bottom edge, in the middle.
    private const int TopX = Width / 2;
    private const string SelectPanel = "SelectPanel";
    private static readonly int TopY = Height - (int)(430 * Scale);

    private readonly TempFolder _folder = new("wheel-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void The_mouse_drags_the_wheel_and_its_scroll_and_the_arrow_keys_step_it()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "wheel.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--window", $"{Width}x{Height}", "--screenshot", shot,
            "--frames", "20000");
        game.WaitForSettled("shapefit: main menu shown", "MainPanel");
        var driver = new GameWindow(display);
        driver.Click(new System.Numerics.Vector2(Width / 2f, Height / 2f + 110 * Scale));
        // The entry rolls up to the first level; the fade-in that came with the panel takes the pointer until it ends.
        game.WaitForSettled("wheel: level 1 selected", SelectPanel);

        // A slow drag to the left along the top of the ring brings higher levels to the top. It is one xdotool run,
        // so that no pause between its steps is long enough for the screen to report a rest before the release.
        var drag = new List<string> { "mousemove", "--window", driver.Id, Px(TopX), Px(TopY), "mousedown", "1" };
        for (var i = 1; i <= 12; i++)
            drag.AddRange(["mousemove", "--window", driver.Id, Px(TopX - i * 14), Px(TopY + i * 2), "sleep", "0.05"]);
        drag.AddRange(["mouseup", "1"]);
        game.SkipLinesSoFar();
        driver.Xdo([.. drag]);
        // The wheel rolls on to the nearest level and rests there.
        game.WaitForSettled(SelectPanel);
        var dragged = LastSelected(game);
        Assert.InRange(dragged, 2, 6);

        driver.Key("Right");
        game.WaitForLog($"wheel: level {dragged + 1} selected", Patience);

        var seen = Selected().Matches(game.ReadLog()).Count(m => m.Groups[1].Value == dragged.ToString(CultureInfo.InvariantCulture));
        driver.Xdo("mousemove", "--window", driver.Id, Px(TopX), Px(TopY + 60), "click", "4");
        game.WaitForLog($"wheel: level {dragged} selected", Patience, count: seen + 1);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    private static int LastSelected(GameProcess game) =>
        int.Parse(Selected().Matches(game.ReadLog())[^1].Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"wheel: level (\d+) selected")]
    private static partial Regex Selected();

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

}
