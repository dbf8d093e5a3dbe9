using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>A level preview of the community screens: a published layout drawn as one flat silhouette, fitted into its frame.</summary>
/// <remarks>
/// The pieces come from the community piece templates, as on the board, but a preview is only a picture: their drag
/// and landing-ghost components are removed, they take no pointer, and all wear the silhouette's colour, so the
/// preview shows the shape to build without giving away how the pieces divide it.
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
        AddUI(levelInfo ?? "", box);
        Fit(box);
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

    /// <summary>The community piece template of that name; a built-in piece template of the same name where there is none.</summary>
    protected override string GridTemplate(string prefab)
    {
        var diagram = TemplateRef.Diagram(prefab).Path;
        if (World.Resources.HasTemplate(diagram)) return diagram;
        var piece = TemplateRef.Piece(prefab).Path;
        return World.Resources.HasTemplate(piece) ? piece : diagram;
    }

    /// <summary>Makes the pieces a picture and scales and centres the box so that they fill its frame.</summary>
    private static void Fit(SceneObject box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in box.Children)
        {
            if (piece.IsDestroyPending) continue;
            MakePicture(piece);
            var half = piece.Rect.Size * new Vector2(MathF.Abs(piece.Rect.LocalScale.X), MathF.Abs(piece.Rect.LocalScale.Y)) / 2;
            var at = piece.Rect.AnchoredPosition;
            min = Vector2.Min(min, at - half);
            max = Vector2.Max(max, at + half);
        }
        if (min.X > max.X || box.Parent is not { } frame) return;
        var size = Vector2.Max(max - min, new Vector2(1));
        var room = frame.Rect.Size * FrameFill;
        var scale = MathF.Min(MaxScale, MathF.Min(room.X / size.X, room.Y / size.Y));
        box.Rect.LocalScale = new Vector3(scale, scale, 1);
        box.Rect.AnchoredPosition = -(min + max) / 2 * scale;
    }

    private static void MakePicture(SceneObject piece)
    {
        foreach (var component in piece.Components.ToArray())
            if (component is UIDragCommon or DropGhost) component.DestroySelf();
        foreach (var image in piece.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            image.RaycastTarget = false;
            image.Color = Palette.Silhouette;
        }
    }
}
