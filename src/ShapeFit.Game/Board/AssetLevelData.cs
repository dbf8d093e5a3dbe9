using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>A level as a list of layout records in loading order (a built-in level, or one built in memory).</summary>
public sealed class AssetLevelData
{
    /// <summary>The records; null until the first <see cref="Add"/> (a level asset without a list).</summary>
    public List<LevelObject>? levelObjects;

    public void Add(LevelObject levelObject)
    {
        if (levelObjects == null)
        {
            levelObjects = new List<LevelObject>();
            Log.Info("创建列表成功");
        }
        levelObjects.Add(levelObject);
    }

    public List<LevelObject>? GetAllObjects() => levelObjects;

    /// <summary>A level read from a file, each record's template resolved among the built-in pieces.</summary>
    public static AssetLevelData FromFile(LevelFile file)
    {
        var data = new AssetLevelData { levelObjects = new List<LevelObject>(file.LevelObjects.Count) };
        foreach (var record in file.LevelObjects) data.levelObjects.Add(LevelObject.FromLevelString(record, TemplateRef.Piece));
        return data;
    }

    public override string ToString() =>
        levelObjects == null ? "level data without records" : $"level data with {levelObjects.Count} records";
}
