/*
 * Pins down the level file format: what LevelFile and LevelString accept, what they report on bad
 * input, and the exact text they write. Record is one record as JSON and Parsed is the same record
 * as an object, so the two have to be changed together. Most tests derive their input by replacing
 * text in Record, wrap it with Level and parse it. Bad input is expected to come back as a status
 * and message, while writing a number that is not finite throws. The last tests cover the template
 * names used in the prefab field.
 */
using System.Numerics;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class LevelFileTests
{
    /// <summary>
    /// Spacing and field order matter, because the writer's output is compared with this text
    /// character by character.
    /// </summary>
    private const string Record =
        """{"prefab":"Center_2x3","position2D":{"x":-30,"y":-390},"sizeData":{"x":120,"y":180},"scale":{"x":1,"y":1,"z":1},"parentName":"TargetArea","x_offset":-30,"y_offset":0,"width":2,"height":3,"index":0}""";

    private static string Level(params string[] records) => "{\"levelObjects\":[" + string.Join(",", records) + "]}";

    private static readonly LevelString Parsed = new()
    {
        prefab = "Center_2x3",
        position2D = new Vector2(-30f, -390f),
        sizeData = new Vector2(120f, 180f),
        scale = Vector3.One,
        parentName = "TargetArea",
        x_offset = -30f,
        y_offset = 0f,
        width = 2,
        height = 3,
        index = 0,
    };

    /// <summary>
    /// Drops the status and message, so a file that fails to parse comes back as null.
    /// </summary>
    private static LevelFile? Read(string json) => LevelFile.Parse(json).File;

    [Fact]
    public void Parse_reads_every_field_of_a_record()
    {
        LevelFileParse parsed = LevelFile.Parse(Level(Record, Record.Replace("TargetArea", "OperationArea").Replace("\"index\":0", "\"index\":1")));

        // Error has to be null on success, so callers can tell the two outcomes apart by either
        // value.
        Assert.Equal((LevelFileStatus.Read, null), (parsed.Status, parsed.Error));
        LevelFile file = parsed.File!;
        Assert.Equal(2, file.LevelObjects.Count);
        LevelString r = file.LevelObjects[0];
        Assert.Equal(Parsed, r);
        Assert.True(r.IsTarget);
        Assert.False(file.LevelObjects[1].IsTarget);
        Assert.Equal(1, file.LevelObjects[1].index);
    }

    [Theory]
    [InlineData("TargetArea", true)]
    [InlineData("OperationArea", false)]
    [InlineData("", false)]
    [InlineData("targetArea", false)]
    public void Only_the_exact_target_area_name_marks_a_target(string parentName, bool isTarget)
    {
        // The quotes are part of the replaced text, so an empty name still leaves a valid JSON
        // string.
        LevelFile? file = Read(Level(Record.Replace("\"TargetArea\"", "\"" + parentName + "\"")));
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
        // Renaming the key keeps the JSON well formed, so the failure comes from the missing field
        // and not from syntax.
        string broken = Record.Replace("\"" + field + "\":", "\"renamed_" + field + "\":");

        // A good record goes first, so the reported position has to be 1 and cannot be a fixed 0.
        LevelFileParse parsed = LevelFile.Parse(Level(Record, broken));

        Assert.Equal((LevelFileStatus.Malformed, null), (parsed.Status, parsed.File));
        string? error = parsed.Error;
        Assert.Contains("levelObjects[1]", error);
        // The quotes matter: an error that named only "renamed_width" would not contain "width"
        // with its opening quote.
        Assert.Contains("\"" + field + "\"", error);
    }

    /// <summary>
    /// Two cases are about range: 3000000000 is above the int limit of 2147483647, and 1e40 is
    /// above the float limit of about 3.4e38. A fault inside a vector, such as a missing y, is
    /// reported under the vector's own field name.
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
        // Each replaced text has to occur in Record exactly; otherwise the record stays valid and
        // the status check fails.
        LevelFileParse parsed = LevelFile.Parse(Level(Record.Replace(from, to)));

        Assert.Equal((LevelFileStatus.Malformed, null), (parsed.Status, parsed.File));
        Assert.Contains(field, parsed.Error);
    }

    /// <summary>
    /// A missing or null list gives NoRecordList, but a list of the wrong type, such as an object,
    /// is Malformed. So is anything after the closing brace, even when the part before it is
    /// complete.
    /// </summary>
    [Theory]
    [InlineData("", LevelFileStatus.Malformed)]
    [InlineData("{", LevelFileStatus.Malformed)]
    [InlineData("not json", LevelFileStatus.Malformed)]
    [InlineData("[]", LevelFileStatus.Malformed)]
    [InlineData("{\"levelObjects\":{}}", LevelFileStatus.Malformed)]
    [InlineData("{\"levelObjects\":[1]}", LevelFileStatus.Malformed)]
    [InlineData("{\"levelObjects\":[]} trailing", LevelFileStatus.Malformed)]
    [InlineData("{\"levelObjects\":[{\"prefab\":", LevelFileStatus.Malformed)]
    // An object without a record list is a level without records, told apart from a broken file.
    [InlineData("{}", LevelFileStatus.NoRecordList)]
    [InlineData("{\"name\":\"x\"}", LevelFileStatus.NoRecordList)]
    [InlineData("{\"levelObjects\":null}", LevelFileStatus.NoRecordList)]
    public void Files_without_records_give_their_status_and_a_message_instead_of_throwing(string json, LevelFileStatus status)
    {
        LevelFileParse parsed = LevelFile.Parse(json);

        Assert.Equal(status, parsed.Status);
        Assert.Null(parsed.File);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
    }

    [Fact]
    public void An_empty_record_list_is_a_valid_file()
    {
        LevelFileParse parsed = LevelFile.Parse("{\"levelObjects\":[]}");
        // An empty list counts as read, unlike a missing one, which yields NoRecordList and no
        // file.
        Assert.Equal((LevelFileStatus.Read, null), (parsed.Status, parsed.Error));
        Assert.Empty(parsed.File!.LevelObjects);
    }

    [Fact]
    public void Serialize_writes_one_record_per_line_in_field_order_and_reads_back_the_same()
    {
        // Both records keep index 0, so the expected text also shows that the writer does not
        // renumber them.
        LevelFile file = Read(Level(Record, Record.Replace("TargetArea", "OperationArea")))!;

        string text = LevelFile.Serialize(file);

        Assert.Equal("{\"levelObjects\":[\n  " + Record + ",\n  " + Record.Replace("TargetArea", "OperationArea") + "\n]}\n", text);
        // Reading the text and writing it again has to change nothing, so saving an untouched
        // level leaves the same file.
        Assert.Equal(text, LevelFile.Serialize(Read(text)!));
    }

    [Fact]
    public void One_record_is_written_as_the_level_file_writes_it_and_read_back()
    {
        string json = Parsed.ToJson();

        // A single record has no indent, comma or line end; those belong to the file layout.
        Assert.Equal(Record, json);
        Assert.Equal(Parsed, LevelString.FromJson(json, out string? error));
        Assert.Null(error);
    }

    /// <summary>
    /// In turn: a wrong type, text after the first object, an array in place of an object, and no
    /// text at all.
    /// </summary>
    [Theory]
    [InlineData("{\"prefab\":1}")]
    [InlineData("{} , {}")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_malformed_record_is_refused_with_a_reason(string json)
    {
        Assert.Null(LevelString.FromJson(json, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_writer_drops_the_sign_of_zero_and_writes_fractions_exactly()
    {
        LevelString record = Parsed with { position2D = new Vector2(-0f, 0.5f), scale = new Vector3(1f, 1f, 0.25f), y_offset = -0f };

        string text = LevelFile.Serialize(new LevelFile([record]));

        Assert.Contains("\"position2D\":{\"x\":0,\"y\":0.5}", text);
        Assert.Contains("\"y_offset\":0,", text);
        // The offset of -30 does not disturb this check, since "-30" does not contain "-0".
        Assert.DoesNotContain("-0", record.ToJson());
        // Equality still holds after the sign is lost, because -0 and 0 compare equal as floats.
        // The fractions 0.5 and 0.25 have exact binary forms.
        Assert.Equal(record, Read(text)!.LevelObjects[0]);
    }

    /// <summary>
    /// JSON has no way to write NaN or an infinity. The cases put one into each field that holds
    /// floats, including single components of the vectors.
    /// </summary>
    public static TheoryData<LevelString> NonFinite => new()
    {
        Parsed with { position2D = new Vector2(float.NaN, 0f) },
        Parsed with { sizeData = new Vector2(60f, float.PositiveInfinity) },
        Parsed with { scale = new Vector3(1f, 1f, float.NegativeInfinity) },
        Parsed with { x_offset = float.NaN },
        Parsed with { y_offset = float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void The_writer_refuses_a_number_that_is_not_finite_in_either_form(LevelString record)
    {
        Assert.Throws<ArgumentException>(() => record.ToJson());
        // The bad record comes second, so a good one before it must not lead to a partly written
        // file being returned.
        Assert.Throws<ArgumentException>(() => LevelFile.Serialize(new LevelFile([Parsed, record])));
    }

    /// <summary>
    /// Without records the line breaks inside the brackets go away, but the one at the end of the
    /// file stays.
    /// </summary>
    [Fact]
    public void An_empty_level_serializes_compactly() =>
        Assert.Equal("{\"levelObjects\":[]}\n", LevelFile.Serialize(new LevelFile([])));

    /// <summary>
    /// Type names can contain an underscore themselves: Center_Rotate45_2x2 has to split at the
    /// last one, into Center_Rotate45 and 2 × 2. The 12x1 case covers sizes of more than one digit.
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
    /// Each template has one spelling only, so leading zeros, signs, a capital X, stray spaces and
    /// other letter case are refused. A numeric type such as 4 is refused too, although .NET enum
    /// parsing would accept it, and 99999999999 does not fit an int.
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
        // The out values are reset even when part of the name was readable: "Center_2x" must not
        // leave Center or a width of 2 behind.
        Assert.Equal((default(SideType), 0, 0), (type, width, height));
    }
}
