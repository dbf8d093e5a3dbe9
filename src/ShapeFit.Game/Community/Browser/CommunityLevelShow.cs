using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>A level preview of the community screens: a published layout drawn as one flat silhouette, fitted into its frame.</summary>
/// <remarks>
/// The pieces are placed as their records say, as on the board; what shows is their union painted in one flat
/// colour, so the preview shows the shape to build without giving away how the pieces divide it. No piece object is
/// made for a preview: it would only be hidden, and its template's picture painted for nothing.
/// </remarks>
public abstract class CommunityLevelShow : LevelShowAbs
{
    /// <summary>Share of the frame the silhouette may fill.</summary>
    public const float FrameFill = 0.84f;

    /// <summary>Largest scale of a preview: a small level stays small rather than blown up into a blur.</summary>
    public const float MaxScale = 0.6f;

    /// <summary>Draws <paramref name="levelInfo"/> into <paramref name="box"/> (a child of its frame) and fits it to the frame.</summary>
    public void ShowLevel(string? levelInfo, SceneObject? box)
    {
        if (box == null) return;
        DeleteOldImage(box);
        Fit(box, Placements(levelInfo ?? ""));
    }

    /// <summary>True for a list entry the list shows: a JSON object layout whose first record is there and not empty.</summary>
    public static bool IsShowable(string? levelInfo)
    {
        if (levelInfo is not { Length: >= 2 } text || text[0] != '{' || text[^1] != '}') return false;
        if (!ProtocolJson.TryRead(text, ProtocolJsonContext.Default.Persons, out Persons? persons, out _)) return false;
        return persons.allPerson.Count > 0 && !string.IsNullOrWhiteSpace(persons.allPerson[0]) && persons.allPerson[0] != "{}";
    }

    protected override IReadOnlyList<LevelString>? ReadLayout(string data) =>
        NewLevelDataManger.Inst is { } manager ? manager.getLevel(data) : Persons.ReadRecords(data, out _);

    /// <summary>
    /// The layout's pieces where its records put them: the shape from the template name, the size from the record.
    /// The preview's box has no size, so a record's position is the piece's place in the box.
    /// </summary>
    private List<PiecePlacement> Placements(string levelInfo)
    {
        var placements = new List<PiecePlacement>();
        if (ReadLayout(levelInfo) is not { } records) return placements;
        foreach (var record in records)
        {
            if (IsPieceTemplate(record.prefab) && record.ToBoardPiece() is { } piece) placements.Add(piece.Placement);
            else Log.Error("没有这个预览块 " + record.prefab);
        }
        return placements;
    }

    // A name the piece templates build: a known shape no larger than the play area allows.
    private static bool IsPieceTemplate(string prefab) =>
        PieceTemplateName.TryParse(prefab, out _, out var width, out var height)
        && width <= PieceTemplates.MaxCells && height <= PieceTemplates.MaxCells;

    /// <summary>Name of the frame's child that shows the painted silhouette.</summary>
    public const string SilhouetteName = "Silhouette";

    /// <summary>Paints the pieces' union, and scales and centres box and picture so that they fill the frame.</summary>
    private static void Fit(SceneObject box, List<PiecePlacement> placements)
    {
        if (box.Parent is not { } frame) return;
        var picture = SilhouetteArt.Render(placements, Palette.Silhouette);
        var raw = SilhouetteOf(frame);
        raw.Color = picture == null ? Color.Clear : Color.White;
        raw.Texture = picture?.Texture;
        if (picture == null) return;
        var room = frame.Rect.Size * FrameFill;
        var size = Vector2.Max(picture.Size, new Vector2(1));
        var scale = MathF.Min(MaxScale, MathF.Min(room.X / size.X, room.Y / size.Y));
        box.Rect.LocalScale = new Vector3(scale, scale, 1);
        box.Rect.AnchoredPosition = -picture.Centre * scale;
        raw.Rect.Anchor = new Vector2(0.5f, 0.5f);
        raw.Rect.AnchoredPosition = Vector2.Zero;
        raw.Rect.Size = picture.Size * scale;
    }

    private static RawImage SilhouetteOf(SceneObject frame)
    {
        if (frame.FindChild(SilhouetteName)?.GetComponent<RawImage>() is { } raw) return raw;
        var obj = frame.World.CreateObject(SilhouetteName, frame);
        raw = obj.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        return raw;
    }
}
