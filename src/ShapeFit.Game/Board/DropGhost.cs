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

    /// <summary>The ghost of a drop that would stay: the ink of the board's lines.</summary>
    public static readonly Color Accepted = Palette.Ink.WithAlpha(0.6f);

    /// <summary>The ghost of a drop the play area would refuse: the limit's red.</summary>
    public static readonly Color Refused = Palette.Limit.WithAlpha(0.9f);

    private SceneObject? _ghost;
    private GhostShape? _shape;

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
        _shape!.Color = Preview.Inside ? Accepted : Refused;
    }

    private void Create()
    {
        var parent = Owner.Parent!;
        _ghost = World.CreateObject(GhostName, parent);
        _ghost.AddComponent<DrawnLive>();
        var from = Rect;
        var to = _ghost.Rect;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.Rotation = from.Rotation;
        _shape = _ghost.AddComponent<GhostShape>();
        var drag = GetComponent<UIDragCommon>()!;
        _shape.SetShape(drag._sideType, drag.width, drag.height);
        // Over the held piece, which is drawn above its siblings and mostly covers the cell it will land in.
        _ghost.DrawOnTop = true;
    }

    private void Hide()
    {
        if (_ghost == null) return;
        World.Destroy(_ghost);
        _ghost = null;
        _shape = null;
    }
}
