/*
 * Loads a small level at many screen sizes and measures, in screen pixels, where the plate, the
 * silhouette area and the buttons end up. Portrait shapes go through three shared checks:
 * everything is on screen, no button touches the plate, and the plate keeps its margin. Landscape
 * windows share the last two but have their own check of the order silhouette, plate, buttons from
 * left to right. Resize tests change the world's ScreenSize and must advance the world before
 * measuring, because the layout is read from the live objects.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The board at every accepted screen shape: what must be on screen is, no button covers the plate, the plate keeps off the edges.</summary>
public sealed class BoardLayoutTests
{
    // The largest silhouette the levels hold: 10 × 9 cells centred on the play area.
    private static readonly (Vector2 Min, Vector2 Max) LargestSilhouette = (new(-300, -690), new(300, -150));

    /// <summary>
    /// A fixture the tests create themselves, since each case needs its own screen size and the
    /// size is fixed in the constructor call. Every user holds it with using, which also ends the
    /// log capture.
    /// </summary>
    private sealed class Board : BoardFixture
    {
        public Board(int width, int height) : base(width, height)
        {
            UseLevelText(3, TestLevels.SquareOverBar);
            LoadBoard(3);
            Settle();
        }
    }

    /// <summary>
    /// Game screens (the part of the window the game draws into) and whether they take the wide-screen layout.
    /// Windows outside heights of 1.25 to 2.4 widths are letterboxed to the nearest accepted shape first.
    /// </summary>
    public static TheoryData<string, int, int, bool> Shapes => new()
    {
        { "1.25", 720, 900, true },
        { "1.3", 700, 910, true },
        { "just under 1.38", 725, 1000, true },
        { "just under 1.38, small", 500, 689, true },
        { "1.38", 500, 690, false },
        { "1.45", 600, 870, false },
        { "1.5", 600, 900, false },
        { "1.78 (540x960)", 540, 960, false },
        { "2.0", 500, 1000, false },
        { "2.4", 500, 1200, false },
        { "square 1000x1000 window", 800, 1000, true },
        { "wide 1000x600 window", 480, 600, true },
        { "1920x1080 full screen", 864, 1080, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryAcceptedShapeShowsEverythingAndKeepsTheButtonsOffThePlate(string shape, int width, int height, bool wide)
    {
        using var board = new Board(width, height);
        var screen = new Vector2(width, height);

        // The wide layout announces itself with this log line, so its presence must match the
        // table. The line is drawn at a height of 1.38 widths: 1000 / 725 is about 1.379 and wide,
        // 690 / 500 is 1.38 and not.
        Assert.Equal(wide, board.Logs.Messages.Contains("屏幕缩放异常"));
        if (wide)
        {
            Assert.Equal(new Vector3(0.8f), board.Tray.Rect.LocalScale);
            Assert.Equal(new Vector3(0.3f), board.TargetArea.Rect.LocalScale);
            Assert.Equal(new Vector2(0, 540), board.TargetArea.Rect.AnchoredPosition);
        }
        AssertEverythingOnScreen(board, screen, shape);
        AssertButtonsOffThePlate(board, shape);
        AssertPlateMargin(board, screen, shape);
    }

    private static void AssertEverythingOnScreen(Board board, Vector2 screen, string shape)
    {
        var (centre, radius) = BoardLayout.PlateOnScreen(board.Tray);
        AssertInside(centre - new Vector2(radius), centre + new Vector2(radius), screen, $"{shape}: play circle");
        // Measures the largest possible silhouette, not the small one of the loaded level, so the
        // result holds for bigger levels too.
        var (silMin, silMax) = BoxOnScreen(board.TargetArea, LargestSilhouette.Min, LargestSilhouette.Max);
        AssertInside(silMin, silMax, screen, $"{shape}: largest silhouette");
        // Screen y grows upwards, so the lowest edge of the silhouette must lie above the top of
        // the circle.
        Assert.True(silMin.Y > centre.Y + radius, $"{shape}: the silhouette ({silMin.Y}) sits above the circle ({centre.Y + radius})");
        foreach (var spot in BoardLayout.Buttons)
        {
            var (min, max) = BoardLayout.RectOnScreen(board.Canvas.FindChild(spot.Name)!);
            AssertInside(min, max, screen, $"{shape}: {spot.Name}");
        }
    }

    private static void AssertButtonsOffThePlate(Board board, string shape)
    {
        var (centre, radius) = BoardLayout.PlateOnScreen(board.Tray);
        foreach (var spot in BoardLayout.Buttons)
        {
            var (min, max) = BoardLayout.RectOnScreen(board.Canvas.FindChild(spot.Name)!);
            // Clamping the circle's centre to the button's box gives the box point nearest to it.
            // With centre (270, 300), radius 200 and a box from (450, 500) to (500, 550), that
            // point is (450, 500), about 269 away, so the gap is 69. A centre inside the box gives
            // a gap of minus the radius and fails.
            var nearest = Vector2.Clamp(centre, min, max);
            var gap = Vector2.Distance(nearest, centre) - radius;
            Assert.True(gap > 0, $"{shape}: {spot.Name} ({min}..{max}) reaches {-gap:0.0} px into the plate (centre {centre}, radius {radius})");
        }
    }

    private static void AssertPlateMargin(Board board, Vector2 screen, string shape)
    {
        var (centre, radius) = BoardLayout.PlateOnScreen(board.Tray);
        var unit = board.Canvas.GetComponent<Canvas>()!.ScaleFactor;
        // The smallest of the four distances from the circle to the left, right, bottom and top
        // edges decides.
        var margin = MathF.Min(MathF.Min(centre.X - radius, screen.X - centre.X - radius), MathF.Min(centre.Y - radius, screen.Y - centre.Y - radius));
        // The required margin is in canvas units, so it is multiplied by the canvas scale to
        // compare pixels; 0.01 allows for float rounding.
        Assert.True(margin >= BoardLayout.PlateMargin * unit - 0.01f,
            $"{shape}: the plate comes within {margin / unit:0.0} canvas units of the screen edge (at least {BoardLayout.PlateMargin} wanted)");
    }

    [Theory]
    [InlineData(540, 960, 864, 1080, 500, 1200)]
    [InlineData(864, 1080, 500, 1200, 480, 600)]
    public void AResizeAcrossTheWideScreenLineChangesTheLayoutToo(int width, int height, params int[] resizes)
    {
        using var board = new Board(width, height);
        // The sizes come as a flat list of width and height pairs, hence the step of two. Each
        // size lies on the other side of the wide-screen line from the one before: 540 × 960 is
        // tall, 864 × 1080 wide, 500 × 1200 tall again.
        for (var i = 0; i < resizes.Length; i += 2)
        {
            var screen = new Vector2(resizes[i], resizes[i + 1]);
            board.World.ScreenSize = screen;
            board.Host.Frame();
            var shape = $"resized to {screen}";

            var wide = BoardLayout.IsWideScreen(screen);
            // The wide layout scales all three axes by 0.8, while the portrait one scales x and y
            // by 0.7 and leaves z at 1.
            Assert.Equal(new Vector3(wide ? 0.8f : 0.7f, wide ? 0.8f : 0.7f, wide ? 0.8f : 1f), board.Tray.Rect.LocalScale);
            AssertEverythingOnScreen(board, screen, shape);
            AssertButtonsOffThePlate(board, shape);
            AssertPlateMargin(board, screen, shape);
        }
    }

    /// <summary>Windows wider than tall, from 4:3 to beyond 21:9: the plate larger than on any portrait screen, the silhouette beside it.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1000, 600)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(3840, 1080)]
    public void ALandscapeWindowPutsTheSilhouetteBesideALargerPlateAndTheButtonsInAColumn(int width, int height)
    {
        using var board = new Board(width, height);
        var screen = new Vector2(width, height);
        var shape = $"{width}x{height}";
        var unit = board.Canvas.GetComponent<Canvas>()!.ScaleFactor;

        // AssertEverythingOnScreen is not used here, because it demands the silhouette above the
        // plate, and in landscape it stands to the left.
        AssertButtonsOffThePlate(board, shape);
        AssertPlateMargin(board, screen, shape);
        var (centre, radius) = BoardLayout.PlateOnScreen(board.Tray);
        // Dividing by the canvas scale turns pixels back into canvas units, so one limit serves
        // every window size.
        Assert.True(radius / unit >= 0.95f * PieceGeometry.RectangleRadius, $"{shape}: the plate is only {radius / unit:0} units in radius");
        var (silMin, silMax) = BoxOnScreen(board.TargetArea, LargestSilhouette.Min, LargestSilhouette.Max);
        AssertInside(silMin, silMax, screen, $"{shape}: largest silhouette");
        Assert.True(silMax.X < centre.X - radius, $"{shape}: the silhouette ({silMax.X}) lies left of the plate ({centre.X - radius})");
        var buttons = BoardLayout.Buttons.Select(spot => BoardLayout.RectOnScreen(board.Canvas.FindChild(spot.Name)!)).ToList();
        foreach (var (min, max) in buttons)
        {
            AssertInside(min, max, screen, $"{shape}: button");
            Assert.True(min.X > centre.X + radius, $"{shape}: a button ({min.X}) lies right of the plate ({centre.X + radius})");
        }
        // Left edges rounded to whole pixels must collapse to a single value, which is what makes
        // the buttons one column.
        Assert.Single(buttons.Select(b => MathF.Round(b.Min.X)).Distinct());
    }

    [Fact]
    public void ALandscapeBoardResizedToPortraitTakesThePortraitPlacesAgain()
    {
        using var board = new Board(1920, 1080);
        // Starting in landscape matters: anchors, positions and scales set for that layout must
        // all be put back, and any left over would fail below.
        board.World.ScreenSize = new Vector2(540, 960);
        board.Host.Frame();

        var reload = board.Canvas.FindChild("Button_ReLoad")!.Rect;
        var back = board.Canvas.FindChild("Button_Back2Main")!.Rect;
        var level = board.Canvas.FindChild(BoardHud.LevelName)!.Rect;
        Assert.Equal((new Vector2(1, 1), new Vector2(-90, -250)), (reload.AnchorMin, reload.AnchoredPosition));
        Assert.Equal((new Vector2(0, 1), new Vector2(90, -250)), (back.AnchorMin, back.AnchoredPosition));
        Assert.Equal(BoardLayout.TrayPosition, board.Tray.Rect.AnchoredPosition);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), board.Tray.Rect.LocalScale);
        // The expected place is the margin plus half the label's size, to the right in x and
        // downwards, so negative, in y.
        Assert.Equal(new Vector2(BoardHud.Margin + BoardHud.LevelSize.X / 2, -BoardHud.Margin - BoardHud.LevelSize.Y / 2), level.AnchoredPosition);
    }

    [Fact]
    public void TheBoardButtonsGetTheirSizesAnchorsAndPositions()
    {
        using var board = new Board(540, 960);
        var reload = board.Canvas.FindChild("Button_ReLoad")!.Rect;
        var back = board.Canvas.FindChild("Button_Back2Main")!.Rect;

        // Anchor (1, 1) is the top right corner and (0, 1) the top left, so x offsets of -90 and
        // 90 both point inwards, and -250 points down.
        Assert.Equal((new Vector2(95, 95), new Vector2(1, 1), new Vector2(-90, -250)), (reload.Size, reload.AnchorMin, reload.AnchoredPosition));
        Assert.Equal((new Vector2(95, 95), new Vector2(0, 1), new Vector2(90, -250)), (back.Size, back.AnchorMax, back.AnchoredPosition));
        Assert.Contains("修改圆盘 显隐", board.Logs.Messages);
    }

    [Fact]
    public void TheCanvasFollowsAResizedScreen()
    {
        using var board = new Board(540, 960);
        board.World.ScreenSize = new Vector2(1080, 1920);
        board.World.Step(1 / 60f);

        // The scale is the screen width over the reference width, 1080 / 720 = 1.5, and the canvas
        // keeps its size in units: 1920 / 1.5 = 1280 high.
        Assert.Equal(1.5f, board.Canvas.Rect.LocalScale.X);
        Assert.Equal(new Vector2(720, 1280), board.Canvas.Rect.Size);
    }

    /// <summary>
    /// Transforming two opposite corners is enough only while the area is not rotated; under
    /// rotation they would no longer be the box's minimum and maximum.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) BoxOnScreen(SceneObject area, Vector2 min, Vector2 max) =>
        (Vector2.Transform(min, area.Rect.WorldMatrix), Vector2.Transform(max, area.Rect.WorldMatrix));

    /// <summary>
    /// Touching the screen edge counts as inside, since the comparisons include equality.
    /// </summary>
    private static void AssertInside(Vector2 min, Vector2 max, Vector2 screen, string what) =>
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= screen.X && max.Y <= screen.Y, $"{what} spans {min}..{max} on a {screen} screen");
}
