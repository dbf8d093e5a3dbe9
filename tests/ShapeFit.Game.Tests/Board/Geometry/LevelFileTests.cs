/*
 * Covers the text format of level files and the naming scheme of piece templates, in both
 * directions. Most parsing tests start from one valid record, change a piece of its text with
 * Replace, wrap it with Level and pass it to LevelFile.Parse. Parse returns either a file and no
 * error, or null and a message that names the trouble; it does not throw on these inputs. The
 * serializer tests compare exact text, so a change in field order, spacing or line breaks will
 * fail them.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using Xunit;

namespace ShapeFit.Game.Tests.Board.Geometry;

public class LevelFileTests
{
    /// <summary>
    /// Kept in the exact form and field order that Serialize writes, because the round-trip test
    /// compares against it character by character. The Replace calls in the tests also depend on
    /// this spelling.
    /// </summary>
    private const string Record =
        """{"prefab":"Center_2x3","position2D":{"x":-30,"y":-390},"sizeData":{"x":120,"y":180},"scale":{"x":1,"y":1,"z":1},"parentName":"TargetArea","x_offset":-30,"y_offset":0,"width":2,"height":3,"index":0}""";

    private static string Level(params string[] records) => "{\"levelObjects\":[" + string.Join(",", records) + "]}";

    [Fact]
    public void Parse_reads_every_field_of_a_record()
    {
        LevelFile? file = LevelFile.Parse(Level(Record, Record.Replace("TargetArea", "OperationArea").Replace("\"index\":0", "\"index\":1")), out string? error);

        Assert.Null(error);
        Assert.NotNull(file);
        Assert.Equal(2, file.LevelObjects.Count);
        LevelRecord r = file.LevelObjects[0];
        // Records compare by value, so this one assertion covers all ten fields.
        Assert.Equal(
            new LevelRecord("Center_2x3", new Vector2(-30f, -390f), new Vector2(120f, 180f), Vector3.One, "TargetArea", -30f, 0f, 2, 3, 0),
            r);
        Assert.True(r.IsTarget);
        Assert.False(file.LevelObjects[1].IsTarget);
        Assert.Equal(1, file.LevelObjects[1].Index);
    }

    /// <summary>
    /// The last row differs from the real name in one letter's case only, which is enough to make
    /// the record a tray piece.
    /// </summary>
    [Theory]
    [InlineData("TargetArea", true)]
    [InlineData("OperationArea", false)]
    [InlineData("", false)]
    [InlineData("targetArea", false)]
    public void Only_the_exact_target_area_name_marks_a_target(string parentName, bool isTarget)
    {
        LevelFile? file = LevelFile.Parse(Level(Record.Replace("\"TargetArea\"", "\"" + parentName + "\"")), out _);
        Assert.Equal(isTarget, file!.LevelObjects[0].IsTarget);
    }

    [Theory]
    [InlineData("prefab")]
    [InlineData("position2D")]
    [InlineData("sizeData")]
    [InlineData("scale")]
    [InlineData("parentName")]
    [InlineData("x_offset")]
    [InlineData("y_offset")]
    [InlineData("width")]
    [InlineData("height")]
    [InlineData("index")]
    public void A_missing_field_is_reported_by_name(string field)
    {
        // Renaming the key keeps the JSON valid and the value present, so the missing name is the
        // only thing wrong. The broken record comes second, so the message must give index 1 and
        // not just the first record.
        string broken = Record.Replace("\"" + field + "\":", "\"renamed_" + field + "\":");

        LevelFile? file = LevelFile.Parse(Level(Record, broken), out string? error);

        Assert.Null(file);
        Assert.Contains("levelObjects[1]", error);
        Assert.Contains("\"" + field + "\"", error);
    }

    /// <summary>
    /// Each row breaks one rule: whole numbers may not be fractions or strings, 3000000000 is above
    /// the int limit of 2147483647, and 1e40 is beyond the float range. For a bad part inside a
    /// vector, the error names the field that holds it, such as scale for its z.
    /// </summary>
    [Theory]
    [InlineData("\"width\":2", "\"width\":2.5", "width")]
    [InlineData("\"width\":2", "\"width\":\"2\"", "width")]
    [InlineData("\"index\":0", "\"index\":3000000000", "index")]
    [InlineData("\"prefab\":\"Center_2x3\"", "\"prefab\":7", "prefab")]
    [InlineData("\"prefab\":\"Center_2x3\"", "\"prefab\":null", "prefab")]
    [InlineData("\"x_offset\":-30", "\"x_offset\":1e40", "x_offset")]
    [InlineData("{\"x\":-30,\"y\":-390}", "{\"x\":-30}", "position2D")]
    [InlineData("\"z\":1}", "\"z\":\"1\"}", "scale")]
    public void A_mistyped_field_is_reported_by_name(string from, string to, string field)
    {
        LevelFile? file = LevelFile.Parse(Level(Record.Replace(from, to)), out string? error);

        Assert.Null(file);
        Assert.Contains(field, error);
    }

    /// <summary>
    /// The rows reach different stages: text that is not JSON, a root that is not an object,
    /// levelObjects absent or of the wrong kind, an entry that is not a record, and text after the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"levelObjects\":{}}")]
    [InlineData("{\"levelObjects\":null}")]
    [InlineData("{\"levelObjects\":[1]}")]
    [InlineData("{\"levelObjects\":[]} trailing")]
    public void Malformed_files_give_null_and_a_message_instead_of_throwing(string json)
    {
        LevelFile? file = LevelFile.Parse(json, out string? error);

        Assert.Null(file);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// An empty list differs from a missing or null one: it parses without an error and gives a
    /// file with no records.
    /// </summary>
    [Fact]
    public void An_empty_record_list_is_a_valid_file()
    {
        LevelFile? file = LevelFile.Parse("{\"levelObjects\":[]}", out string? error);
        Assert.Null(error);
        Assert.Empty(file!.LevelObjects);
    }

    [Fact]
    public void Serialize_writes_one_record_per_line_in_field_order_and_reads_back_the_same()
    {
        LevelFile file = LevelFile.Parse(Level(Record, Record.Replace("TargetArea", "OperationArea")), out _)!;

        string text = LevelFile.Serialize(file);

        Assert.Equal("{\"levelObjects\":[\n  " + Record + ",\n  " + Record.Replace("TargetArea", "OperationArea") + "\n]}\n", text);
        // Writing what was just read must give the same text again, so saving an unchanged level
        // does not alter its file.
        Assert.Equal(text, LevelFile.Serialize(LevelFile.Parse(text, out _)!));
    }

    [Fact]
    public void Serialize_writes_fractions_exactly_and_drops_the_sign_of_zero()
    {
        var record = new LevelRecord("LeftTop_1x1", new Vector2(-0f, 0.5f), new Vector2(60f, 60f), new Vector3(1f, 1f, 0.25f), "TargetArea", 0f, -0f, 1, 1, 0);

        string text = LevelFile.Serialize(new LevelFile([record]));

        // The text itself is checked because -0 and 0 compare as equal, so the record comparison
        // below could not notice a lost or kept sign. 0.5 and 0.25 are exact in binary, so they
        // must come back unchanged.
        Assert.Contains("\"position2D\":{\"x\":0,\"y\":0.5}", text);
        Assert.Contains("\"y_offset\":0,", text);
        Assert.Equal(record, LevelFile.Parse(text, out _)!.LevelObjects[0]);
    }

    /// <summary>
    /// Without records the line breaks inside the brackets disappear, but the one at the end stays.
    /// </summary>
    [Fact]
    public void An_empty_level_serializes_compactly() =>
        Assert.Equal("{\"levelObjects\":[]}\n", LevelFile.Serialize(new LevelFile([])));

    /// <summary>
    /// A type name may contain an underscore itself, so the size has to be split off at the last
    /// one: Center_Rotate45_2x2 is Center_Rotate45 with 2 by 2.
    /// </summary>
    [Theory]
    [InlineData(SideType.LeftTop, 2, 2, "LeftTop_2x2")]
    [InlineData(SideType.Center, 2, 3, "Center_2x3")]
    [InlineData(SideType.Center_Rotate45, 2, 2, "Center_Rotate45_2x2")]
    [InlineData(SideType.Triangle_RotateBotton, 4, 4, "Triangle_RotateBotton_4x4")]
    [InlineData(SideType.RightBotton, 12, 1, "RightBotton_12x1")]
    public void Template_names_format_and_parse_back(SideType type, int width, int height, string name)
    {
        Assert.Equal(name, PieceTemplateName.Format(type, width, height));
        Assert.True(PieceTemplateName.TryParse(name, out SideType parsedType, out int parsedWidth, out int parsedHeight));
        Assert.Equal((type, width, height), (parsedType, parsedWidth, parsedHeight));
    }

    /// <summary>
    /// Parsing accepts just the spelling Format produces. That excludes zero, signs, leading zeros,
    /// a capital X, spaces and sizes too big for an int, as well as a number or another case in
    /// place of the type name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Center")]
    [InlineData("Center_")]
    [InlineData("Center_2")]
    [InlineData("Center_2x")]
    [InlineData("Center_x2")]
    [InlineData("Center_0x1")]
    [InlineData("Center_-1x2")]
    [InlineData("Center_02x2")]
    [InlineData("Center_+2x2")]
    [InlineData("Center_2X2")]
    [InlineData("Center_2x2 ")]
    [InlineData("Center_2x99999999999")]
    [InlineData("4_2x2")]
    [InlineData("center_2x2")]
    [InlineData("Centre_2x2")]
    [InlineData("_2x2")]
    public void Other_names_are_not_templates(string? name)
    {
        Assert.False(PieceTemplateName.TryParse(name, out SideType type, out int width, out int height));
        // A failed parse must leave default values behind, so nothing half-read reaches the
        // caller.
        Assert.Equal((default(SideType), 0, 0), (type, width, height));
    }
}
