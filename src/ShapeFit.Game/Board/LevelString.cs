using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ShapeFit.Game.Board;

/// <summary>A layout record whose template is named (a community piece, "diagrams/" + name); the form levels travel in.</summary>
public sealed class LevelString
{
    private static readonly JsonWriterOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Name of the piece template.</summary>
    public string prefab = "";
    public Vector2 position2D;
    public Vector2 sizeData;
    public Vector3 scale = Vector3.One;
    public string parentName = "";
    public float x_offset;
    public float y_offset;
    public int width;
    public int height;
    public int index;

    /// <summary>One JSON object, keys by field name in declaration order, vectors as nested {"x","y"(,"z")} objects.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriteOptions)) Write(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes this record as one JSON object (also used inside lists).</summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("prefab", prefab);
        w.WriteStartObject("position2D");
        w.WriteNumber("x", position2D.X);
        w.WriteNumber("y", position2D.Y);
        w.WriteEndObject();
        w.WriteStartObject("sizeData");
        w.WriteNumber("x", sizeData.X);
        w.WriteNumber("y", sizeData.Y);
        w.WriteEndObject();
        w.WriteStartObject("scale");
        w.WriteNumber("x", scale.X);
        w.WriteNumber("y", scale.Y);
        w.WriteNumber("z", scale.Z);
        w.WriteEndObject();
        w.WriteString("parentName", parentName);
        w.WriteNumber("x_offset", x_offset);
        w.WriteNumber("y_offset", y_offset);
        w.WriteNumber("width", width);
        w.WriteNumber("height", height);
        w.WriteNumber("index", index);
        w.WriteEndObject();
    }

    /// <summary>Reads one record object; null with the reason in <paramref name="error"/> when it is malformed.</summary>
    public static LevelString? FromJson(string json, out string? error)
    {
        // The level file reader knows the record's rules; a one-record list lets it check them.
        var file = LevelFile.Parse("{\"levelObjects\":[" + json + "]}", out error);
        if (file == null) return null;
        if (file.LevelObjects.Count != 1)
        {
            error = "level record: expected exactly one object";
            return null;
        }
        return FromRecord(file.LevelObjects[0]);
    }

    public static LevelString FromRecord(LevelRecord r) => new()
    {
        prefab = r.Prefab,
        position2D = r.Position2D,
        sizeData = r.SizeData,
        scale = r.Scale,
        parentName = r.ParentName,
        x_offset = r.XOffset,
        y_offset = r.YOffset,
        width = r.Width,
        height = r.Height,
        index = r.Index,
    };
}
