using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The board at the allowed screen shapes: what must be on screen is, and the wide-screen branch applies below 1.38.</summary>
public sealed class BoardLayoutTests
{
    // The largest silhouette the levels hold: 10 × 9 cells centred on the play area.
    private static readonly (Vector2 Min, Vector2 Max) LargestSilhouette = (new(-300, -690), new(300, -150));

    private sealed class Board : BoardFixture
    {
        public Board(int width, int height) : base(width, height)
        {
            UseLevelText(3, TestLevels.SquareOverBar);
            LoadBoard(3);
            Settle();
        }
    }

    public static TheoryData<int, int> NormalShapes => new() { { 600, 828 }, { 600, 870 }, { 540, 960 }, { 720, 1280 }, { 500, 1000 }, { 500, 1200 } };

    public static TheoryData<int, int> WideShapes => new() { { 720, 900 }, { 700, 910 }, { 640, 880 }, { 768, 960 }, { 700, 960 } };

    [Theory]
    [MemberData(nameof(NormalShapes))]
    public void TheWholePlayCircleTheSilhouetteAndTheButtonsAreOnScreen(int width, int height)
    {
        using var board = new Board(width, height);
        Assert.DoesNotContain("屏幕缩放异常", board.Logs.Messages);
        AssertEverythingOnScreen(board, new Vector2(width, height));
    }

    private static void AssertEverythingOnScreen(Board board, Vector2 screen)
    {
        var (circleMin, circleMax) = CircleOnScreen(board.Tray, PieceGeometry.RectangleRadius);
        AssertInside(circleMin, circleMax, screen, "play circle");
        var (silMin, silMax) = BoxOnScreen(board.TargetArea, LargestSilhouette.Min, LargestSilhouette.Max);
        AssertInside(silMin, silMax, screen, "largest silhouette");
        Assert.True(silMin.Y > circleMax.Y, $"the silhouette ({silMin.Y}) sits above the circle ({circleMax.Y})");
        foreach (var name in new[] { "Button_ReLoad", "Button_Back2Main", "Button_Remind" })
        {
            var (min, max) = RectOnScreen(board.Canvas.FindChild(name)!);
            AssertInside(min, max, screen, name);
        }
    }

    [Theory]
    [MemberData(nameof(WideShapes))]
    public void AWideScreenScalesTheTrayToPointEightAndStillShowsEverythingThePlayerTouches(int width, int height)
    {
        using var board = new Board(width, height);
        var screen = new Vector2(width, height);

        Assert.Contains("屏幕缩放异常", board.Logs.Messages);
        Assert.Equal(new Vector3(0.8f), board.Tray.Rect.LocalScale);
        Assert.Equal(new Vector3(0.3f), board.TargetArea.Rect.LocalScale);
        Assert.Equal(new Vector2(0, 540), board.TargetArea.Rect.AnchoredPosition);
        AssertEverythingOnScreen(board, screen);
    }

    [Fact]
    public void TheBoardButtonsGetTheirSizesAnchorsAndPositions()
    {
        using var board = new Board(540, 960);
        var reload = board.Canvas.FindChild("Button_ReLoad")!.Rect;
        var back = board.Canvas.FindChild("Button_Back2Main")!.Rect;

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

        Assert.Equal(1.5f, board.Canvas.Rect.LocalScale.X);
        Assert.Equal(new Vector2(720, 1280), board.Canvas.Rect.Size);
    }

    private static (Vector2 Min, Vector2 Max) CircleOnScreen(SceneObject tray, float radius)
    {
        var centre = Vector2.Transform(new Vector2(0, -420), tray.Rect.WorldMatrix);
        var r = radius * tray.Rect.LossyScale.X;
        return (centre - new Vector2(r), centre + new Vector2(r));
    }

    private static (Vector2 Min, Vector2 Max) BoxOnScreen(SceneObject area, Vector2 min, Vector2 max) =>
        (Vector2.Transform(min, area.Rect.WorldMatrix), Vector2.Transform(max, area.Rect.WorldMatrix));

    private static (Vector2 Min, Vector2 Max) RectOnScreen(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.Rect.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    private static void AssertInside(Vector2 min, Vector2 max, Vector2 screen, string what) =>
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= screen.X && max.Y <= screen.Y, $"{what} spans {min}..{max} on a {screen} screen");
}
