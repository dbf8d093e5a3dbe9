/*
 * Feeds small level texts to the board loader and checks the scene tree, the piece arrays of Check
 * and the log lines that come out. A test registers its text with UseLevelText before it calls
 * LoadBoard with the same number; the missing-file test leaves the first step out on purpose.
 * Tests that look at pairing or at error handling also call Settle before they assert, because
 * that work runs after the load itself. The reload tests go on with the loader component, call
 * ResetLevel on it and give it frames to rebuild.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;
using static ShapeFit.Game.Tests.Board.TestLevels;
using static ShapeFit.TestRecords.LevelRecords;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The board loader on small hand-written levels: paths, child order, area names, bad files, reloads, unequal counts.</summary>
public sealed class BoardLoaderTests : BoardFixture
{
    /// <summary>
    /// Counts direct children that carry a UIDragCommon, so the fixed children of an area, such as
    /// the plate, the grid and the limit image, do not add to the number.
    /// </summary>
    private int PieceCount(SceneObject area) => area.Children.Count(c => c.GetComponent<UIDragCommon>() != null);

    [Fact]
    public void Level37IsReadFromMaps37AndBuildsTheCanvasUnderTheMapRoot()
    {
        UseLevelText(37, SquareOverBar);
        LoadBoard(37);

        Assert.Contains("加载的是 37", Logs.Messages);
        Assert.Equal("Canvas", Canvas.Name);
        Assert.Same(World.Find("MapObjects"), Canvas.Parent);
        // Just the order of the first three children is pinned; the canvas may hold more after
        // them.
        Assert.Equal(["Background", "TargetArea", "OperationArea"], Canvas.Children.Take(3).Select(c => c.Name));
        Assert.Equal(["Center_2x2", "Center_2x1"], Check.arrTarget.Select(p => p!.Name));
        Assert.Equal(2, Check.arrOpreate.Length);
        // The square appears once as a target and once as a tray piece, so its creation line is
        // logged twice.
        Assert.Equal(2, Logs.Messages.Count(m => m == "创建了：Center_2x2"));
        // The check must hold the component of this very tray's last child, not an equal one from
        // another canvas.
        Assert.Same(Tray.GetChild(Tray.ChildCount - 1).GetComponent<RawImage>(), Check.limitImage);
    }

    [Fact]
    public void EachRecordBecomesChildIndexPlusThreeAndTheLimitStaysLast()
    {
        // Listed out of index order: the drawing order still follows the indices.
        UseLevelText(8, FileText(
            Piece("Center_1x1", -60, -420, "TargetArea", 2),
            Piece("Center_1x1", 0, -420, "TargetArea", 0),
            Piece("Center_1x1", 60, -420, "TargetArea", 1),
            Piece("Center_1x1", -120, -300, "OperationArea", 1),
            Piece("Center_1x1", 120, -300, "OperationArea", 2),
            Piece("Center_1x1", 0, -300, "OperationArea", 0)));
        LoadBoard(8);

        // The record at x = -60 has index 2, so it becomes child 2 + 3 = 5 although it is listed
        // first.
        Assert.Equal(new Vector2(-60, -420), TargetArea.GetChild(5).Rect.AnchoredPosition);
        Assert.Equal(new Vector2(120, -300), Tray.GetChild(5).Rect.AnchoredPosition);
        Assert.Equal(new Vector2(0, -300), Tray.GetChild(3).Rect.AnchoredPosition);
        // The three tray pieces took places 3 to 5, so the limit image was pushed back behind them
        // and did not keep its old index.
        Assert.Equal("LimitImage", Tray.GetChild(Tray.ChildCount - 1).Name);
    }

    /// <summary>
    /// The area name is compared exactly. A different case, a trailing space and an empty name each
    /// send the record to the tray instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("targetarea")]
    [InlineData("TargetArea ")]
    [InlineData("Tray")]
    public void ARecordWithAnyOtherAreaNameGoesToTheTray(string parentName)
    {
        UseLevelText(9, FileText(
            Piece("Center_1x1", 0, -420, "TargetArea", 0),
            Piece("Center_1x1", 60, -300, parentName, 0)));
        LoadBoard(9);

        Assert.Equal(1, PieceCount(Tray));
        Assert.Equal(new Vector2(60, -300), Check.arrOpreate[0]!.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Two kinds of bad file give two log lines. Broken JSON, plain text or a record without its
    /// other fields counts as a failed load, while valid JSON without a list of records counts as
    /// empty data.
    /// </summary>
    [Theory]
    [InlineData("{\"levelObjects\":[{\"prefab\":", "加载数据失败")]
    [InlineData("not json at all", "加载数据失败")]
    [InlineData("{\"levelObjects\":[{\"prefab\":\"Center_1x1\"}]}", "加载数据失败")]
    [InlineData("{}", "加载的数据为空")]
    [InlineData("{\"levelObjects\":null}", "加载的数据为空")]
    public void ABadLevelFileIsLoggedAndGivesAnEmptyBoard(string text, string line)
    {
        UseLevelText(10, text);
        LoadBoard(10);
        Settle();

        Assert.Contains(line, Logs.Messages);
        Assert.Empty(Check.arrTarget);
        Assert.Equal(0, PieceCount(Tray));
        // Settling an empty board must not log a failure either, so the steps after the load have
        // to cope with arrays of length zero.
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingLevelFileIsLoggedAndGivesAnEmptyBoard()
    {
        // No text is registered for this number, so the loader finds no file at all.
        LoadBoard(4711);
        Settle();

        Assert.Contains("加载数据失败", Logs.Messages);
        Assert.Empty(Check.arrOpreate);
        Assert.Equal(0, PieceCount(Tray));
    }

    [Fact]
    public void AnUnknownTemplateLeavesItsPieceOutAndTheRestLoads()
    {
        // The second target record is a normal piece with its template name swapped for an unknown
        // one, so the name is the only thing wrong with it.
        UseLevelText(11, FileText(
            Piece("Center_1x1", 0, -420, "TargetArea", 0),
            Piece("Center_1x1", 60, -420, "TargetArea", 1) with { prefab = "Hexagon_1x1" },
            Piece("Center_1x1", 0, -300, "OperationArea", 0),
            Piece("Center_1x1", 60, -300, "OperationArea", 1)));
        LoadBoard(11);
        Settle();

        Assert.Contains(Logs.Errors, e => e.StartsWith("template refused", StringComparison.Ordinal) && e.Contains("pieces/Hexagon_1x1", StringComparison.Ordinal));
        // One of two targets is left and both tray pieces are there: the refused template costs
        // its own piece and no other.
        Assert.Equal(1, PieceCount(TargetArea));
        Assert.Equal(2, PieceCount(Tray));
    }

    [Fact]
    public void UnequalCountsNeverOverflowEitherArray()
    {
        // Three target records and one tray record: the arrays hold two each, the third target is left out.
        UseLevelText(12, FileText(
            Piece("Center_1x1", 0, -420, "TargetArea", 0),
            Piece("Center_1x1", 60, -420, "TargetArea", 1),
            Piece("Center_1x1", 120, -420, "TargetArea", 2),
            Piece("Center_1x1", 0, -300, "OperationArea", 0)));
        LoadBoard(12);
        Settle();

        // Both arrays get the same length, here 2, which is half of the four records, however the
        // records are split between the areas.
        Assert.Equal(2, Check.arrTarget.Length);
        Assert.Equal(2, Check.arrOpreate.Length);
        Assert.Equal(2, PieceCount(TargetArea));
        Assert.Equal(1, PieceCount(Tray));
        // Records are counted from 0 in the message, so record 2 is the third target, the one that
        // no longer fits.
        Assert.Contains(Logs.Errors, e => e.StartsWith("level record 2 (Center_1x1) left out", StringComparison.Ordinal));
        // One tray slot stays empty here. The victory test has to answer false for such a board
        // and must not fail on the gap.
        Assert.False(Check.IsVictory());
    }

    [Fact]
    public void ResetLevelLeavesExactlyOneMapRoot()
    {
        UseLevelText(13, SquareOverBar);
        LoadBoard(13);
        var loader = World.FindComponent<CreatePlayMap>()!;
        Assert.True(loader.isInit);

        loader.ResetLevel();
        // Each reset gets two frames to finish, so the second one starts from a complete board.
        Host.Frames(2);
        loader.ResetLevel();
        Host.Frames(2);

        // Destroyed roots are filtered out by IsAlive, so a leftover that is still alive would
        // make this fail.
        Assert.Single(World.Roots, r => r.Name == "MapObjects" && r.IsAlive);
        Assert.Contains("MapObjects Not Found !!", Logs.Messages);
        Assert.Equal(2, PieceCount(Tray));
        // The array must point at pieces of the new tray; a reference kept from the board before
        // would have another parent.
        Assert.Same(Check.arrOpreate[0]!.Parent, Tray);
    }

    [Fact]
    public void ACommunityBoardReusesItsCanvasAcrossLoadsAndClearsThePreviousPieces()
    {
        UseLevelText(16, SquareOverBar);
        LoadBoard(16);
        var loader = World.FindComponent<CreatePlayMap>()!;
        var reused = World.Resources.Instantiate(CreatePlayMap.CanvasTemplate)!;
        var area = reused.FindChild("TargetArea")!;
        var tray = reused.FindChild("OperationArea")!;
        // The names are taken before any piece is added, so they list the fixed children alone and
        // serve as the yardstick after each load.
        var fixedTarget = area.Children.Select(c => c.Name).ToArray();
        var fixedTray = tray.Children.Select(c => c.Name).ToArray();
        loader.Canvas_obj = reused;
        try
        {
            loader.CommunityLevel = true;
            // The second round meets a canvas that has already been reused once, which a single
            // load would not cover.
            for (var load = 0; load < 2; load++)
            {
                // What the previous board left: a target piece, and tray pieces both before and after the limit.
                World.Resources.Instantiate("pieces/Center_1x1", area)!.SetSiblingIndex(3);
                World.Resources.Instantiate("pieces/Center_1x1", tray)!.SetSiblingIndex(3);
                World.Resources.Instantiate("pieces/Center_2x1", tray);
                loader.ResetLevel();
                Host.Frames(2);

                Assert.True(reused.IsAlive, $"the reused canvas is gone after load {load + 1}");
                Assert.Equal("Canvas", reused.Name);
                // Equality with the earlier list covers three things at once: the planted pieces
                // are gone, no fixed child went with them, and the order is unchanged.
                Assert.Equal(fixedTarget, area.Children.Select(c => c.Name));
                Assert.Equal(fixedTray, tray.Children.Select(c => c.Name));
                // After the clean-up the check on the reused canvas must still refer to the limit
                // image that closes this tray.
                Assert.Same(tray.GetChild(tray.ChildCount - 1).GetComponent<RawImage>(), reused.GetComponent<VectoryCheck>()!.limitImage);
                Assert.Single(World.Roots, r => r.Name == "MapObjects" && r.IsAlive);
            }
        }
        finally
        {
            // The flag is put back even when an assertion in the loop throws.
            loader.CommunityLevel = false;
        }
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void CloseObjKeepsTheFirstChildrenOnly()
    {
        UseLevelText(14, SquareOverBar);
        LoadBoard(14);
        World.FindComponent<CreatePlayMap>()!.closeObj(Tray, 3);

        // No frame runs between the call and this line, so the pieces and the limit image must
        // leave the child list at once.
        Assert.Equal(["PlateShadow", "Plate", "Grid"], Tray.Children.Select(c => c.Name));
    }

    [Fact]
    public void TargetPiecesRestOnTheirSnapFixedPointsAndTheTrayIsPairedByTemplate()
    {
        UseLevelText(15, SquareOverBar);
        LoadBoard(15);
        // ToArray copies the positions now; a lazy query would read them after Settle and compare
        // them with themselves.
        var before = Check.arrTarget.Select(p => p!.Rect.LocalPosition).ToArray();
        // Before settling the tray is in file order, bar first, which is the reverse of the target
        // order.
        Assert.Equal(["Center_2x1", "Center_2x2"], Check.arrOpreate.Select(p => p!.Name));

        Settle();

        Assert.Equal(before, Check.arrTarget.Select(p => p!.Rect.LocalPosition));
        // Settling has reordered the tray so that equal indices mean equal templates in both
        // arrays.
        Assert.Equal(Check.arrTarget.Select(p => p!.Name), Check.arrOpreate.Select(p => p!.Name));
        Assert.Contains("保存开启+++++++++++++++++++++++++", Logs.Messages);
        // The square and the bar share two corners.
        Assert.Equal(2, Logs.Messages.Count(m => m == "删除了一个顶点"));
        // Square and bar bring four corners each, 8 in all. Each of the two matches takes out a
        // pair, and 8 - 2 * 2 = 4 corners of the joined outline are left.
        Assert.Equal(4, Check.targetVertexList.Count);
    }
}
