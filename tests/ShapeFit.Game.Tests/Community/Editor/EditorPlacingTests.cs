/*
 * Drives the level editor through the fixture's PlaceCell and PlaceSquares, then reads back the
 * cell list, the counter text and the scene children. The constructor opens the editor before the
 * test body, and xUnit builds a new instance per case, so no placed cells carry over. The tests
 * cover the palette strip, the drop line, the ten-cell limit, snapping, and the level records
 * written when a test play starts.
 */
using ShapeFit.Game.Scenes;
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Editor;

/// <summary>Placing cells from the palette, and how a test play lays them out.</summary>
public sealed class EditorPlacingTests : EditorFixture
{
    public EditorPlacingTests() => OpenEditor();

    [Fact]
    public void The_palette_holds_every_shape_one_slot_each()
    {
        var strip = Editor.content!;
        Assert.Equal(NewLevelPanel.PaletteNames.Count * NewLevel.SlotWidth, strip.Rect.Size.X);
        for (var i = 0; i < strip.ChildCount; i++) Assert.Equal(i * 360 + 180, strip.GetChild(i).Rect.LocalPosition.X);
        // A name that fails to parse becomes -1 rather than dropping out, so it still takes part
        // in the set comparison. Sets ignore repeats, so several names may share a shape.
        var shapes = NewLevelPanel.PaletteNames.Select(n => PieceTemplateName.TryParse(n, out var t, out _, out _) ? t : (SideType)(-1));
        Assert.Equal(Enum.GetValues<SideType>().ToHashSet(), shapes.ToHashSet());
    }

    /// <summary>
    /// The boundary is exclusive: 551 places a cell, while exactly 550 does not.
    /// </summary>
    [Theory]
    [InlineData(800f, 1)]
    [InlineData(551f, 1)]
    [InlineData(550f, 0)]
    [InlineData(400f, 0)]
    public void A_cell_is_placed_only_above_the_drop_line(float y, int placed)
    {
        PlaceCell("Center_2x1", new Vector2(360, y));
        Assert.Equal(placed, Editor.itemArr.Count);
        Assert.Null(Editor.im);
        Assert.Equal(NewLevel.CounterText(placed), Editor.num_grid!.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1000, 600)]
    public void The_drop_line_is_550_canvas_units_at_every_window_size(int width, int height)
    {
        World.ScreenSize = new Vector2(width, height);
        // The smaller ratio wins. At 1000 x 600 that is 600 / 1080, about 0.556, so the probes at
        // 551 and 549 units land near 306 and 305 pixels.
        var unit = MathF.Min(width / 720f, height / 1080f);
        Assert.True(NewLevel.IsAboveDropLine(World, new Vector2(10, 551 * unit)));
        Assert.False(NewLevel.IsAboveDropLine(World, new Vector2(10, 549 * unit)));
    }

    [Fact]
    public void The_eleventh_cell_is_not_placed()
    {
        PlaceSquares(10);
        Assert.Equal("拼块:10/10", Editor.num_grid!.Value);
        PlaceCell("Center_2x1", new Vector2(360, 1000));
        Assert.Equal(10, Editor.itemArr.Count);
        Assert.Null(Editor.im);
        // Counting scene children catches a refused cell that was left on the board without being
        // listed in itemArr.
        Assert.Equal(10, Editor.gameObj!.Children.Count(c => c.GetComponent<UIDragCommon>() != null));
    }

    [Fact]
    public void Placed_cells_snap_to_the_grid_of_their_size()
    {
        PlaceCell("Center_2x1", new Vector2(333, 777));
        PlaceCell("Center_1x2", new Vector2(444, 888));
        Host.RunFor(0.3f);
        foreach (var cell in Editor.itemArr)
        {
            var drag = cell.GetComponent<UIDragCommon>()!;
            var at = cell.Rect.LocalPosition;
            Assert.True(PieceGeometry.IsSnapFixedPoint(at.X, at.Y, drag.width, drag.xOffset, drag.yOffset), $"{cell.Name} at {at}");
            Assert.Equal(PieceGeometry.GridOffsets(drag.width, drag.height), new Vector2(drag.xOffset, drag.yOffset));
        }
    }

    [Fact]
    public void Seven_cells_start_the_test_play_in_three_rows_of_the_tray()
    {
        PlaceSquares(7);
        // Captured before the start, because the target records and pos_yucun are compared with
        // the positions the cells had in the editor.
        var before = Editor.itemArr.Select(c => c.Rect.LocalPosition).ToList();
        Editor.ClickStart();

        // Three columns 220 apart, with rows rising by 220: index 6 is column 0 of row 2, so x is
        // -220 and y is -610 + 440 = -170.
        Vector3[] slots = [new(-220, -610, 0), new(0, -610, 0), new(220, -610, 0), new(-220, -390, 0), new(0, -390, 0), new(220, -390, 0), new(-220, -170, 0)];
        Assert.Equal(slots, Enumerable.Range(0, 7).Select(NewLevel.TraySlot));
        var records = Editor.levelData.GetAllObjects()!;
        Assert.Equal(14, records.Count);
        // The first seven records are the targets and the last seven the tray, both in cell order.
        var tray = records.Skip(7).ToList();
        for (var i = 0; i < 7; i++)
        {
            // The tray record holds the slot after a board drop has snapped it, so the raw slot
            // coordinates are not the expected value.
            var snapped = new BoardPiece("Center_1x1", new PiecePlacement(SideType.Center, slots[i].X, slots[i].Y, 1, 1), 0, 0).Drop(true).Snapped.Placement;
            Assert.Equal((LevelString.OperationArea, new Vector2(snapped.X, snapped.Y)), (tray[i].parentName, tray[i].position2D));
            Assert.Equal((LevelString.TargetArea, new Vector2(before[i].X, before[i].Y)), (records[i].parentName, records[i].position2D));
        }
        Assert.Equal(before.Select(p => p with { Z = 0 }), Editor.pos_yucun);
    }

    [Fact]
    public void A_test_play_needs_a_cell_and_clearing_removes_them_all()
    {
        Editor.ClickStart();
        Assert.False(Editor.test_view!.ActiveSelf);
        Assert.False(Manager.isTest);
        PlaceSquares(3);
        Editor.ResetLevel();
        Assert.Empty(Editor.itemArr);
        Assert.Equal("拼块:0/10", Editor.num_grid!.Value);
        Assert.Equal(0, Editor.gameObj!.Children.Count(c => c.GetComponent<UIDragCommon>() != null));
    }
}
