using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>
/// Frames that draw again only the boxes that changed show the same picture as frames drawn whole: the same
/// moves played once each way (SHAPEFIT_WHOLE_FRAMES=1 draws every frame whole) end on the same screenshot.
/// </summary>
public sealed class ChangedBoxesEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new("boxes-e2e");

    public void Dispose() => _folder.Dispose();

    /// <summary>A piece dragged about, dropped and the hover moved over the buttons; the clock is hidden so no second ticks in between.</summary>
    [X11Fact]
    public void A_dragged_and_dropped_piece_leaves_the_picture_a_whole_frame_draws()
    {
        var board = new BoardGeometry(540, 960);
        var move = board.Plan(ShippedLevels.Read(Level))[0];
        // One xdotool run: the board must not come to rest (and say so) between the gestures.
        void Play(GameWindow driver) => driver.Play(
            driver.DragSteps(move.Grab, move.Grab + new Vector2(120, -160)),
            driver.DragSteps(move.Grab + new Vector2(120, -160), move.Release),
            driver.MoveSteps(new Vector2(500, 60)),
            driver.MoveSteps(new Vector2(10, 480)));
        var boxes = PictureAfter("boxes", wholeFrames: false, Play);
        var whole = PictureAfter("whole", wholeFrames: true, Play);
        Assert.Equal(0, Differing(boxes, whole));
    }

    // A level without a tour, whose first piece dropped at its solution does not win it.
    private const int Level = 450;

    private Picture PictureAfter(string name, bool wholeFrames, Action<GameWindow> play)
    {
        var dataDir = Path.Combine(_folder.Path, name);
        Directory.CreateDirectory(dataDir);
        using (var store = new Runtime.SqliteSettingsStore(Path.Combine(dataDir, Runtime.SqliteSettingsStore.FileName), logInfo: _ => { }))
            store.SetInt(Game.Core.SaveKeys.ClockHidden, 1);
        using var display = VirtualDisplay.Start();
        var environment = new Dictionary<string, string?>(display.Environment) { ["SHAPEFIT_WHOLE_FRAMES"] = wholeFrames ? "1" : null };
        var shot = Path.Combine(dataDir, "shot.png");
        using var game = GameProcess.Start(environment, dataDir, "--dev", "--level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window", "540x960", "--screenshot", shot, "--frames", "20000");
        game.WaitForLog("screenshot saved: " + shot, Patience);
        game.WaitForSettled("board");
        var driver = new GameWindow(display);
        // Lines so far are skipped before the gestures: the rest after the last one can come before xdotool returns.
        game.SkipLinesSoFar();
        play(driver);
        game.WaitForSettled("board"); // the drop's snap is over
        var picture = driver.Screenshot(game, shot, 1);
        Assert.DoesNotContain("ERROR", game.ReadLog());
        return picture;
    }

    // The board's kept picture holds premultiplied colour, so a part shown from it may be one step off the same part
    // drawn directly, as it was on a frame the picture was being made again; anything drawn wrong is far more.
    private const int Tolerance = 2;

    private static int Differing(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > Tolerance || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > Tolerance
                || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > Tolerance)
                count++;
        }
        return count;
    }
}
