using System.Numerics;
using System.Text.Json;

namespace ShapeFit.Rules;

/// <summary>
/// The layout record of one board piece with its template named: the element of a level file and of a published
/// community level. Its JSON form is one object with the keys in field order, vectors as nested {"x","y"(,"z")}.
/// </summary>
public sealed record LevelString
{
    /// <summary>Area name of the target silhouette's pieces.</summary>
    public const string TargetArea = "TargetArea";

    /// <summary>Area name of the tray's pieces.</summary>
    public const string OperationArea = "OperationArea";

    /// <summary>Name of the piece template ("Center_2x3").</summary>
    public string prefab { get; init; } = "";

    /// <summary>Anchored position in the piece's area, canvas units.</summary>
    public Vector2 position2D { get; init; }

    /// <summary>Size of the piece rectangle, canvas units.</summary>
    public Vector2 sizeData { get; init; }

    /// <summary>Local scale.</summary>
    public Vector3 scale { get; init; } = Vector3.One;

    /// <summary>"TargetArea" for the silhouette; any other value is a tray piece.</summary>
    public string parentName { get; init; } = "";

    /// <summary>Horizontal snap offset.</summary>
    public float x_offset { get; init; }

    /// <summary>Vertical snap offset.</summary>
    public float y_offset { get; init; }

    /// <summary>Width in grid cells.</summary>
    public int width { get; init; }

    /// <summary>Height in grid cells.</summary>
    public int height { get; init; }

    /// <summary>Drawing order: the piece becomes child index + 3 of its area.</summary>
    public int index { get; init; }

    /// <summary>True for a piece of the target silhouette; every other area name means the tray.</summary>
    public bool IsTarget => parentName == TargetArea;

    /// <summary>
    /// The piece as the rules see it: shape from the template name, size and offsets from the record. Null when
    /// <see cref="prefab"/> is not a template name.
    /// </summary>
    public BoardPiece? ToBoardPiece() =>
        PieceTemplateName.TryParse(prefab, out SideType type, out _, out _)
            ? new BoardPiece(prefab, new PiecePlacement(type, position2D.X, position2D.Y, width, height), x_offset, y_offset)
            : null;

    /// <summary>This record as one compact JSON object. Throws <see cref="ArgumentException"/> for a non-finite number.</summary>
    public string ToJson() => LevelStringJson.ToText(this);

    /// <summary>Writes this record as one JSON object (also inside lists). Throws <see cref="ArgumentException"/> for a non-finite number.</summary>
    public void Write(Utf8JsonWriter writer) => LevelStringJson.Write(writer, this);

    /// <summary>Reads one record object; null with the reason in <paramref name="error"/> when it is malformed.</summary>
    public static LevelString? FromJson(string json, out string? error) => LevelStringJson.FromText(json, out error);
}
