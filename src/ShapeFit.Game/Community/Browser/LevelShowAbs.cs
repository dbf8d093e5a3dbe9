using System.Text.Json;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Base of the entries that draw a small preview of a level layout (the community lists derive from it).</summary>
public abstract class LevelShowAbs : Component
{
    /// <summary>Destroys every child of <paramref name="_box"/>.</summary>
    public void DeleteOldImage(SceneObject _box)
    {
        for (var i = _box.ChildCount - 1; i >= 0; i--) World.Destroy(_box.GetChild(i));
    }

    /// <summary>The layout's records, or null when the text is not a layout (logged).</summary>
    protected virtual IReadOnlyList<LevelString>? ReadLayout(string data)
    {
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var list = new List<LevelString>();
            // Each entry is a record, or a record written as a JSON text of its own.
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                var json = item.ValueKind == JsonValueKind.String ? item.GetString() ?? "" : item.GetRawText();
                if (LevelString.FromJson(json, out _) is { } record) list.Add(record);
            }
            return list;
        }
        catch (JsonException e)
        {
            Log.Error("关卡预览数据无法读取: " + e.Message);
            return null;
        }
    }
}
