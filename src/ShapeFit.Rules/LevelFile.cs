using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ShapeFit.Rules;

/// <summary>A level as stored in content/Maps/&lt;n&gt;.json: its layout records in loading order.</summary>
public sealed record LevelFile(IReadOnlyList<LevelString> LevelObjects)
{
    /// <summary>
    /// Reads a level file without throwing: its records; <see cref="LevelFileStatus.NoRecordList"/> for a JSON
    /// object without "levelObjects" (or with null there), which is a level without records rather than a broken
    /// file; otherwise a message naming the first problem (malformed JSON, a missing or mistyped field).
    /// </summary>
    public static LevelFileParse Parse(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, LevelStringJson.ReadOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return LevelFileParse.Malformed("level file: the root is not an object");
            }
            if (!root.TryGetProperty("levelObjects", out JsonElement list) || list.ValueKind == JsonValueKind.Null)
            {
                return LevelFileParse.NoRecordList;
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                return LevelFileParse.Malformed("level file: \"levelObjects\" is not an array");
            }
            var records = new List<LevelString>(list.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                LevelString? record = LevelStringJson.Read(item, out string? problem);
                if (record is null)
                {
                    return LevelFileParse.Malformed($"level file: levelObjects[{i}]: {problem}");
                }
                records.Add(record);
                i++;
            }
            return LevelFileParse.Read(new LevelFile(records));
        }
        catch (JsonException e)
        {
            return LevelFileParse.Malformed("level file: malformed JSON: " + e.Message);
        }
        catch (ArgumentException e)
        {
            return LevelFileParse.Malformed("level file: unreadable text: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the level as JSON, one record per line through <see cref="LevelString.Write"/>. The same records
    /// always give the same text. Throws <see cref="ArgumentException"/> for a non-finite number.
    /// </summary>
    public static string Serialize(LevelFile file)
    {
        var text = new StringBuilder("{\"levelObjects\":[");
        var buffer = new ArrayBufferWriter<byte>(512);
        for (int i = 0; i < file.LevelObjects.Count; i++)
        {
            buffer.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(buffer, LevelStringJson.WriteOptions))
            {
                file.LevelObjects[i].Write(writer);
            }
            text.Append(i == 0 ? "\n  " : ",\n  ");
            text.Append(Encoding.UTF8.GetString(buffer.WrittenSpan));
        }
        text.Append(file.LevelObjects.Count == 0 ? "]}\n" : "\n]}\n");
        return text.ToString();
    }
}
