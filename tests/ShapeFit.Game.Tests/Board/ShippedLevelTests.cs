/*
 * Parses each level's file on its own and compares the records with the board that the loader
 * built from it, then solves that board by coordinates. Position in the lists ties it together:
 * record i, piece i and, for the solution, target i belong to each other. The win is checked only
 * after the last piece is placed.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Every built-in level through the real loader on the headless board: laid out as its file says, and solvable.</summary>
public sealed class ShippedLevelTests : BoardFixture
{
    public static IEnumerable<object[]> AllLevels => Enumerable.Range(1, SaveKeys.LevelCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void TheLevelLoadsAsItsFileSaysAndItsTargetCoordinatesSolveIt(int level)
    {
        var text = World.Resources.LoadText(LevelPath.Of(level));
        Assert.True(text != null, $"level {level} is not shipped under {World.Resources.ContentRoot}");
        var parsed = LevelFile.Parse(text!);
        Assert.True(parsed.File != null, parsed.Error);
        var file = parsed.File;
        // Where keeps the file's order, which AssertPlaced needs to match records with pieces by
        // index.
        var targets = file!.LevelObjects.Where(r => r.IsTarget).ToList();
        var tray = file.LevelObjects.Where(r => !r.IsTarget).ToList();

        LoadBoard(level);
        AssertPlaced(targets, Check.arrTarget, TargetArea);
        AssertPlaced(tray, Check.arrOpreate, Tray);
        Assert.Equal("LimitImage", Tray.GetChild(Tray.ChildCount - 1).Name);

        Settle();
        // Positions are compared again after settling, so later frames must not have moved the
        // targets.
        for (var i = 0; i < targets.Count; i++)
            Assert.Equal(targets[i].position2D, LocalOf(Check.arrTarget[i]!));
        // Equal names in equal order let the loop below pair tray piece i with target i.
        Assert.Equal(Check.arrTarget.Select(p => p!.Name), Check.arrOpreate.Select(p => p!.Name));
        Assert.False(Check.IsVictory(), "the starting tray is already the silhouette");

        // What the hint does: every tray piece onto its target's coordinates, then the drop's checks.
        for (var i = 0; i < tray.Count; i++)
        {
            var piece = Check.arrOpreate[i]!;
            // The local numbers are copied although the two pieces have different parents.
            piece.Rect.LocalPosition = Check.arrTarget[i]!.Rect.LocalPosition;
            Assert.True(piece.GetComponent<UIDragCommon>()!.CorrectPosition(piece.Rect), $"{piece.Name} at its target's place is outside the play area");
        }
        // Setting positions directly involves no drop, so the win check has to be called here.
        Assert.True(Check.Check());
        Assert.Contains($"关卡完成 level {level}", Logs.Messages);
        Assert.Equal(0f, Check.limitImage!.Color.A);
        // The predicate accepts any entry, so a single logged error fails the level.
        Assert.DoesNotContain(Logs.Errors, _ => true);
    }

    private static void AssertPlaced(List<LevelString> records, SceneObject?[] pieces, SceneObject area)
    {
        // Equal counts come first, so the loop can neither run past the array nor overlook extra
        // pieces.
        Assert.Equal(records.Count, pieces.Length);
        for (var i = 0; i < records.Count; i++)
        {
            var piece = pieces[i]!;
            Assert.Equal(records[i].prefab, piece.Name);
            Assert.Same(area, piece.Parent);
            // The file's index counts pieces only; the area's own children before them shift it.
            Assert.Equal(records[i].index + CreatePlayMap.FirstPieceChild, piece.SiblingIndex);
            Assert.Equal(records[i].position2D, piece.Rect.AnchoredPosition);
            Assert.Equal(records[i].sizeData, piece.Rect.Size);
        }
    }
}
