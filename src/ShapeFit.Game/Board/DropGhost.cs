using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// While its piece is dragged, a faint copy of the piece shows the cell a drop would put it in right now, tinted
/// when the play area would send it back. The cell comes from the drag component's own drop rules, so the ghost
/// and the drop never disagree; nothing about the drop changes.
/// </summary>
public sealed class DropGhost : Component
{
    /// <summary>Name of the ghost object, placed beside the piece while it is dragged.</summary>
    public const string GhostName = "DropGhost";

    /// <summary>The ghost of a drop that would stay: the piece's own picture, faint.</summary>
    public static readonly Color Accepted = new(1f, 1f, 1f, 0.35f);

    /// <summary>The ghost of a drop the play area would refuse: the limit's red.</summary>
    public static readonly Color Refused = Palette.Limit.WithAlpha(0.5f);

    private SceneObject? _ghost;
    private Image? _image;

    /// <summary>The ghost object while it shows, else null.</summary>
    public SceneObject? Ghost => _ghost is { IsAlive: true, IsDestroyPending: false } g ? g : null;

    /// <summary>What a drop now would do, as last shown.</summary>
    public DropResult Preview { get; private set; }

    protected override void OnFrame()
    {
        if (GetComponent<UIDragCommon>() is { IsCheck: true } drag && Owner.Parent != null) Show(drag);
        else Hide();
    }

    protected override void OnDisabled() => Hide();

    private void Show(UIDragCommon drag)
    {
        Preview = drag.PreviewDrop();
        if (Ghost == null) Create();
        var rect = _ghost!.Rect;
        var z = Rect.LocalPosition.Z;
        rect.LocalPosition = new Vector3(Preview.Snapped.Placement.X, Preview.Snapped.Placement.Y, z);
        _image!.Sprite = GetComponent<Image>()?.ActiveSprite;
        _image.Color = Preview.Inside ? Accepted : Refused;
    }

    private void Create()
    {
        var parent = Owner.Parent!;
        _ghost = World.CreateObject(GhostName, parent);
        var from = Rect;
        var to = _ghost.Rect;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.Rotation = from.Rotation;
        _image = _ghost.AddComponent<Image>();
        _image.RaycastTarget = false;
        // Above the resting pieces (the held piece draws on top of everything), below the play-area limit.
        if (VectoryCheck.For(World)?.limitImage?.Owner is { } limit && limit.Parent == parent) _ghost.SetSiblingIndex(limit.SiblingIndex);
    }

    private void Hide()
    {
        if (_ghost == null) return;
        World.Destroy(_ghost);
        _ghost = null;
        _image = null;
    }
}
