/*
 * Checks RecordRules.Problems by starting from one record that meets the rules and spoiling it in
 * one respect at a time. Good is the shared base, Records derives the broken variants with "with"
 * expressions, and the theory demands exactly one matching problem for each. A last test shows
 * that the community flag swaps the circle for a larger square.
 */
using System.Numerics;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class RecordRulesTests
{
    // A 2 × 3 rectangle resting on the grid near the centre of the play area.
    private static readonly LevelString Good = new()
    {
        prefab = "Center_2x3",
        position2D = new Vector2(-30f, -420f),
        sizeData = new Vector2(120f, 180f),
        parentName = LevelString.TargetArea,
        x_offset = -30f,
        y_offset = 0f,
        width = 2,
        height = 3,
    };

    /// <summary>
    /// A variant must break a single rule, so some change two fields: with x_offset 0 a width of 2
    /// would also move when snapped from x = -30, hence the position at x = 0.
    /// </summary>
    public static TheoryData<string, LevelString, string?> Records => new()
    {
        { "good", Good, null },
        { "unknown template", Good with { prefab = "Hexagon_2x3" }, "unknown template" },
        { "cells unlike the template", Good with { width = 3 }, "has size" },
        { "rectangle unlike the template", Good with { sizeData = new Vector2(120f, 120f) }, "has size" },
        { "scaled", Good with { scale = new Vector3(0.5f, 0.5f, 1f) }, "has scale" },
        { "offsets of another size", Good with { x_offset = 0f, position2D = new Vector2(0f, -420f) }, "has offsets" },
        { "off the grid", Good with { position2D = new Vector2(0f, -420f) }, "moves when snapped" },
        { "outside the circle", Good with { position2D = new Vector2(450f, -420f) }, "outside the play area" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_breaks_the_rule_it_breaks_and_no_other(string what, LevelString record, string? problem)
    {
        List<string> problems = RecordRules.Problems(record, community: false).ToList();

        if (problem is null)
        {
            Assert.True(problems.Count == 0, what + ": " + string.Join("; ", problems));
        }
        else
        {
            // Assert.Single also fails when a second rule reports the same record.
            Assert.Contains(problem, Assert.Single(problems));
        }
    }

    [Fact]
    public void Community_levels_rest_in_the_square_around_the_centre()
    {
        // The right edge's test points lie 510 units right of the centre: outside the circle, inside the square.
        LevelString wide = Good with { position2D = new Vector2(450f, -420f) };

        Assert.Empty(RecordRules.Problems(wide, community: true));
        // 570 is still on the grid (-30 + 10 × 60), but the right edge lies at 630, beyond the
        // half side of 512.
        Assert.NotEmpty(RecordRules.Problems(wide with { position2D = new Vector2(570f, -420f) }, community: true));
    }
}
