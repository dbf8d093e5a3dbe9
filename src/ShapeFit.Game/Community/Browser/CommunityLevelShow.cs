using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>A level preview of the community screens: a published layout drawn as one flat silhouette, fitted into its frame.</summary>
/// <remarks>
/// The pieces come from the community piece templates, as on the board, and keep the layout; what shows is their
/// union painted in one flat colour, so the preview shows the shape to build without giving away how the pieces
/// divide it. The pieces lose their drag and landing-ghost components and take no pointer.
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

    /// <summary>Name of the frame's child that shows the painted silhouette.</summary>
    public const string SilhouetteName = "Silhouette";

    /// <summary>Hides the pieces, paints their union, and scales and centres box and picture so that they fill the frame.</summary>
    private static void Fit(SceneObject box)
    {
        var placements = new List<PiecePlacement>(box.ChildCount);
        foreach (var piece in box.Children)
        {
            if (piece.IsDestroyPending) continue;
            if (piece.GetComponent<UIDragCommon>() is { } drag) placements.Add(drag.Placement);
            MakeInvisible(piece);
        }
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

    /// <summary>A preview's piece only marks the layout: no drag, no ghost, no picture, no pointer.</summary>
    private static void MakeInvisible(SceneObject piece)
    {
        foreach (var component in piece.Components.ToArray())
            if (component is UIDragCommon or DropGhost) component.DestroySelf();
        foreach (var graphic in piece.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
            graphic.Color = graphic.Color.WithAlpha(0f);
        }
    }
}
