using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The game's layout record of one board piece: which template, where in which area, and its snap data; <see cref="LevelString"/> is its named form.</summary>
public sealed class LevelObject
{
    /// <summary>The piece template to instantiate.</summary>
    public TemplateRef? prefab;

    /// <summary>Anchored position in the piece's area, canvas units.</summary>
    public Vector2 position2D;

    /// <summary>Size of the piece rectangle, canvas units.</summary>
    public Vector2 sizeData;

    public Vector3 scale = Vector3.One;

    /// <summary>"TargetArea" for the silhouette; any other value places the piece in the tray.</summary>
    public string parentName = "";

    public float x_offset;
    public float y_offset;

    /// <summary>Width in grid cells.</summary>
    public int width;

    /// <summary>Height in grid cells.</summary>
    public int height;

    /// <summary>Drawing order: the piece becomes child <c>index + 3</c> of its area.</summary>
    public int index;

    /// <summary>True for a piece of the target silhouette.</summary>
    public bool IsTarget => parentName == LevelString.TargetArea;

    /// <summary>A record of a live piece: placement from its rectangle, the rest from the arguments.</summary>
    public static LevelObject Create(TemplateRef? prefab, UiRect data, string _parentName, float xOffset, float yOffset, int _width, int _height, int _index) => new()
    {
        prefab = prefab,
        position2D = data.AnchoredPosition,
        sizeData = data.Size,
        scale = data.LocalScale,
        parentName = _parentName,
        x_offset = xOffset,
        y_offset = yOffset,
        width = _width,
        height = _height,
        index = _index,
    };

    /// <summary>A record read from a level file or a community level, its template resolved by name.</summary>
    public static LevelObject FromLevelString(LevelString r, Func<string, TemplateRef> resolve) => new()
    {
        prefab = resolve(r.prefab),
        position2D = r.position2D,
        sizeData = r.sizeData,
        scale = r.scale,
        parentName = r.parentName,
        x_offset = r.x_offset,
        y_offset = r.y_offset,
        width = r.width,
        height = r.height,
        index = r.index,
    };

    /// <summary>The same record with the template's name in place of the reference.</summary>
    public LevelString ToLevelString() => new()
    {
        prefab = prefab?.Name ?? "",
        position2D = position2D,
        sizeData = sizeData,
        scale = scale,
        parentName = parentName,
        x_offset = x_offset,
        y_offset = y_offset,
        width = width,
        height = height,
        index = index,
    };

    public override string ToString() => $"{prefab?.Name ?? "(none)"} in {parentName} at {position2D} index {index}";
}
