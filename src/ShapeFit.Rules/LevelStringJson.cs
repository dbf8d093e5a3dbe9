/*
 * Converts a LevelString to and from its one JSON object, both as standalone text and as an
 * element inside a larger document. ToText and FromText wrap Write and Read with a buffer or a
 * parsed document, while LevelFile calls Write and Read directly for each record of a level. Write
 * refuses non-finite numbers by throwing, whereas Read returns null and a message naming the first
 * bad field. The key names appear once in Write and once in Read, so a renamed or added field must
 * change in both. No state is kept between calls.
 */
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ShapeFit.Rules;

/// <summary>The one reader and the one writer of a <see cref="LevelString"/>'s JSON object; level files use them per record.</summary>
internal static class LevelStringJson
{
    /// <summary>
    /// Shared with LevelFile.Parse, so a change here alters what whole level files accept as well
    /// as single records. Comments are skipped because the parser's default is to reject them.
    /// </summary>
    public static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    // Template and area names stay readable; the writer still escapes what JSON requires. Made when first
    // written with, so reading levels (every start) does not load the encoders.
    public static JsonWriterOptions WriteOptions => new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string ToText(LevelString record)
    {
        // 256 bytes is only a starting capacity; the buffer grows for longer records.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        // The writer holds back output until it is flushed, and disposing it flushes. The block
        // must therefore end before the buffer is read, or the text would be cut short or empty.
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            Write(writer, record);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static LevelString? FromText(string json, out string? error)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ReadOptions);
            // The record must be built while the document is open, since its elements become
            // unusable after disposal. The finished record holds only strings and numbers, so it
            // outlives the document.
            LevelString? record = Read(document.RootElement, out string? problem);
            error = record is null ? "level record: " + problem : null;
            return record;
        }
        catch (JsonException e)
        {
            error = "level record: malformed JSON: " + e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            error = "level record: unreadable text: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Neither flushes nor disposes the writer; that is left to the caller, which lets the object
    /// be written inside a list.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, LevelString record)
    {
        // Checked before anything is written, so a refused record leaves no half object behind.
        RequireFinite(record);
        // This order fixes the text, so equal records give equal output. Read looks keys up by
        // name and accepts them in any order.
        writer.WriteStartObject();
        writer.WriteString("prefab", record.prefab);
        writer.WriteStartObject("position2D");
        WriteNumber(writer, "x", record.position2D.X);
        WriteNumber(writer, "y", record.position2D.Y);
        writer.WriteEndObject();
        writer.WriteStartObject("sizeData");
        WriteNumber(writer, "x", record.sizeData.X);
        WriteNumber(writer, "y", record.sizeData.Y);
        writer.WriteEndObject();
        writer.WriteStartObject("scale");
        WriteNumber(writer, "x", record.scale.X);
        WriteNumber(writer, "y", record.scale.Y);
        WriteNumber(writer, "z", record.scale.Z);
        writer.WriteEndObject();
        writer.WriteString("parentName", record.parentName);
        WriteNumber(writer, "x_offset", record.x_offset);
        WriteNumber(writer, "y_offset", record.y_offset);
        writer.WriteNumber("width", record.width);
        writer.WriteNumber("height", record.height);
        writer.WriteNumber("index", record.index);
        writer.WriteEndObject();
    }

    /// <summary>Reads one record object; null with the first faulty field named in <paramref name="problem"/>.</summary>
    public static LevelString? Read(JsonElement item, out string? problem)
    {
        // Looking up a property on anything but an object throws, so arrays, strings and null are
        // turned away first.
        if (item.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return null;
        }
        problem = null;
        // The single & runs every reader even after a failure, so each out variable is assigned
        // for the initializer below. The readers run left to right, so with both "scale" and
        // "width" bad the message names "scale". Unknown keys are ignored, but no key is optional:
        // a missing "scale" is an error and does not fall back to the record's default of one.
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
        if (!ok)
        {
            return null;
        }
        return new LevelString
        {
            prefab = prefab,
            position2D = position,
            sizeData = size,
            scale = scale,
            parentName = parentName,
            x_offset = xOffset,
            y_offset = yOffset,
            width = width,
            height = height,
            index = index,
        };
    }

    /// <summary>
    /// JSON has no form for NaN or infinity. The integer fields are not listed because they cannot
    /// hold such values.
    /// </summary>
    private static void RequireFinite(LevelString r)
    {
        ReadOnlySpan<(string Name, float Value)> numbers =
        [
            ("position2D.x", r.position2D.X), ("position2D.y", r.position2D.Y),
            ("sizeData.x", r.sizeData.X), ("sizeData.y", r.sizeData.Y),
            ("scale.x", r.scale.X), ("scale.y", r.scale.Y), ("scale.z", r.scale.Z),
            ("x_offset", r.x_offset), ("y_offset", r.y_offset),
        ];
        foreach ((string name, float value) in numbers)
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentException($"level record {r.prefab}: \"{name}\" is not a finite number: {value}");
            }
        }
    }

    /// <summary>
    /// Negative zero compares equal to 0f, so both zeros take the constant; other values, such as
    /// -0.5, pass through unchanged.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter writer, string name, float value) =>
        // −0 would be written as "-0"; the grid has no use for the sign of zero.
        writer.WriteNumber(name, value == 0f ? 0f : value);

    // Each reader keeps the first problem only, so the message names the first faulty field.
    private static bool Fail(ref string? problem, string message)
    {
        // Returning false lets a reader report and fail in one expression.
        problem ??= message;
        return false;
    }

    private static bool ReadString(JsonElement parent, string name, out string value, ref string? problem)
    {
        value = "";
        // JSON null fails here too, but an empty string is accepted.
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
        // The kind is tested first because TryGetSingle throws on a non-number. The finite test
        // catches numbers too large for a float: 1e39 parses as infinity.
        if (!parent.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Number
            || !element.TryGetSingle(out value) || !float.IsFinite(value))
        {
            // A failed finite test leaves infinity in value, so it is cleared again.
            value = 0f;
            return Fail(ref problem, $"\"{name}\" is missing or not a finite number");
        }
        return true;
    }

    private static bool ReadInt(JsonElement parent, string name, out int value, ref string? problem)
    {
        value = 0;
        // Fractions and out-of-range numbers fail, for example 2.5 or 2147483648.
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
        // The components report into their own variable so that the vector's name can be put in
        // front, giving "position2D": "y" is missing or not a finite number. An earlier field's
        // problem still wins, because Fail does not overwrite it.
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
        // All three components are required, and the first bad one is named.
        if (!(ReadFloat(element, "x", out float x, ref inner) & ReadFloat(element, "y", out float y, ref inner)
            & ReadFloat(element, "z", out float z, ref inner)))
        {
            return Fail(ref problem, $"\"{name}\": {inner}");
        }
        value = new Vector3(x, y, z);
        return true;
    }
}
