using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ShapeFit.Game.Board;

/// <summary>One layout record of a level file: a piece template placed in the target area or the tray.</summary>
/// <param name="Prefab">Name of the piece template ("Center_2x3").</param>
/// <param name="Position2D">Anchored position in the piece's area, canvas units.</param>
/// <param name="SizeData">Size of the piece rectangle, canvas units.</param>
/// <param name="Scale">Local scale.</param>
/// <param name="ParentName">"TargetArea" for the silhouette; anything else is a tray piece.</param>
/// <param name="XOffset">Horizontal snap offset.</param>
/// <param name="YOffset">Vertical snap offset.</param>
/// <param name="Width">Width in grid cells.</param>
/// <param name="Height">Height in grid cells.</param>
/// <param name="Index">Drawing order within the area.</param>
public sealed record LevelRecord(
    string Prefab,
    Vector2 Position2D,
    Vector2 SizeData,
    Vector3 Scale,
    string ParentName,
    float XOffset,
    float YOffset,
    int Width,
    int Height,
    int Index)
{
    /// <summary>Area name of the target silhouette's pieces.</summary>
    public const string TargetArea = "TargetArea";

    /// <summary>Area name of the tray's pieces.</summary>
    public const string OperationArea = "OperationArea";

    /// <summary>True for a piece of the target silhouette; every other area name means the tray.</summary>
    public bool IsTarget => ParentName == TargetArea;
}

/// <summary>A level as stored in content/Maps/&lt;n&gt;.json: its layout records in loading order.</summary>
public sealed record LevelFile(IReadOnlyList<LevelRecord> LevelObjects)
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// Reads a level file. Returns null with a message naming the first problem (malformed
    /// JSON, a missing or mistyped field) instead of throwing; <paramref name="error"/> is null on success.
    /// </summary>
    public static LevelFile? Parse(string json, out string? error)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ReadOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "level file: the root is not an object";
                return null;
            }
            if (!root.TryGetProperty("levelObjects", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "level file: \"levelObjects\" is missing or not an array";
                return null;
            }
            var records = new List<LevelRecord>(list.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                LevelRecord? record = ReadRecord(item, out string? problem);
                if (record is null)
                {
                    error = $"level file: levelObjects[{i}]: {problem}";
                    return null;
                }
                records.Add(record);
                i++;
            }
            error = null;
            return new LevelFile(records);
        }
        catch (JsonException e)
        {
            error = "level file: malformed JSON: " + e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            error = "level file: unreadable text: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes the level as JSON, one record per line, fields in record order. The same records
    /// always give the same text. Throws <see cref="ArgumentException"/> for a non-finite number.
    /// </summary>
    public static string Serialize(LevelFile file)
    {
        var text = new StringBuilder("{\"levelObjects\":[");
        var buffer = new ArrayBufferWriter<byte>(512);
        for (int i = 0; i < file.LevelObjects.Count; i++)
        {
            buffer.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
            {
                WriteRecord(writer, file.LevelObjects[i]);
            }
            text.Append(i == 0 ? "\n  " : ",\n  ");
            text.Append(Encoding.UTF8.GetString(buffer.WrittenSpan));
        }
        text.Append(file.LevelObjects.Count == 0 ? "]}\n" : "\n]}\n");
        return text.ToString();
    }

    private static LevelRecord? ReadRecord(JsonElement item, out string? problem)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return null;
        }
        problem = null;
        bool ok = ReadString(item, "prefab", out string prefab, ref problem)
            & ReadVector2(item, "position2D", out Vector2 position, ref problem)
            & ReadVector2(item, "sizeData", out Vector2 size, ref problem)
            & ReadVector3(item, "scale", out Vector3 scale, ref problem)
            & ReadString(item, "parentName", out string parentName, ref problem)
            & ReadFloat(item, "x_offset", out float xOffset, ref problem)
            & ReadFloat(item, "y_offset", out float yOffset, ref problem)
            & ReadInt(item, "width", out int width, ref problem)
            & ReadInt(item, "height", out int height, ref problem)
            & ReadInt(item, "index", out int index, ref problem);
        return ok ? new LevelRecord(prefab, position, size, scale, parentName, xOffset, yOffset, width, height, index) : null;
    }

    // Each reader keeps the first problem only, so the message names the first faulty field.
    private static bool Fail(ref string? problem, string message)
    {
        problem ??= message;
        return false;
    }

    private static bool ReadString(JsonElement parent, string name, out string value, ref string? problem)
    {
        value = "";
        if (!parent.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.String)
        {
            return Fail(ref problem, $"\"{name}\" is missing or not a string");
        }
        value = element.GetString()!;
        return true;
    }

    private static bool ReadFloat(JsonElement parent, string name, out float value, ref string? problem)
    {
        value = 0f;
        if (!parent.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Number
            || !element.TryGetSingle(out value) || !float.IsFinite(value))
        {
            value = 0f;
            return Fail(ref problem, $"\"{name}\" is missing or not a finite number");
        }
        return true;
    }

    private static bool ReadInt(JsonElement parent, string name, out int value, ref string? problem)
    {
        value = 0;
        if (!parent.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Number
            || !element.TryGetInt32(out value))
        {
            return Fail(ref problem, $"\"{name}\" is missing or not a 32-bit integer");
        }
        return true;
    }

    private static bool ReadVector2(JsonElement parent, string name, out Vector2 value, ref string? problem)
    {
        value = default;
        if (!parent.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Object)
        {
            return Fail(ref problem, $"\"{name}\" is missing or not an object");
        }
        string? inner = null;
        if (!(ReadFloat(element, "x", out float x, ref inner) & ReadFloat(element, "y", out float y, ref inner)))
        {
            return Fail(ref problem, $"\"{name}\": {inner}");
        }
        value = new Vector2(x, y);
        return true;
    }

    private static bool ReadVector3(JsonElement parent, string name, out Vector3 value, ref string? problem)
    {
        value = default;
        if (!parent.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Object)
        {
            return Fail(ref problem, $"\"{name}\" is missing or not an object");
        }
        string? inner = null;
        if (!(ReadFloat(element, "x", out float x, ref inner) & ReadFloat(element, "y", out float y, ref inner)
            & ReadFloat(element, "z", out float z, ref inner)))
        {
            return Fail(ref problem, $"\"{name}\": {inner}");
        }
        value = new Vector3(x, y, z);
        return true;
    }

    private static void WriteRecord(Utf8JsonWriter writer, LevelRecord record)
    {
        writer.WriteStartObject();
        writer.WriteString("prefab", record.Prefab);
        writer.WriteStartObject("position2D");
        WriteNumber(writer, "x", record.Position2D.X);
        WriteNumber(writer, "y", record.Position2D.Y);
        writer.WriteEndObject();
        writer.WriteStartObject("sizeData");
        WriteNumber(writer, "x", record.SizeData.X);
        WriteNumber(writer, "y", record.SizeData.Y);
        writer.WriteEndObject();
        writer.WriteStartObject("scale");
        WriteNumber(writer, "x", record.Scale.X);
        WriteNumber(writer, "y", record.Scale.Y);
        WriteNumber(writer, "z", record.Scale.Z);
        writer.WriteEndObject();
        writer.WriteString("parentName", record.ParentName);
        WriteNumber(writer, "x_offset", record.XOffset);
        WriteNumber(writer, "y_offset", record.YOffset);
        writer.WriteNumber("width", record.Width);
        writer.WriteNumber("height", record.Height);
        writer.WriteNumber("index", record.Index);
        writer.WriteEndObject();
    }

    private static void WriteNumber(Utf8JsonWriter writer, string name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"\"{name}\" is not a finite number: {value}");
        }
        // −0 would be written as "-0"; the grid has no use for the sign of zero.
        writer.WriteNumber(name, value == 0f ? 0f : value);
    }
}
