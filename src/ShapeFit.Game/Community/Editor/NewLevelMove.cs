using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>Makes its own element follow the pointer while it is dragged.</summary>
public sealed class NewLevelMove : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The element that moves.</summary>
    public UiRect? m_rt;

    /// <summary>Added to the pointer's point.</summary>
    public Vector3 m_offset;

    protected override void OnCreated() => m_rt = Rect;

    public void OnBeginDrag(PointerEvent e)
    {
        m_offset = Vector3.Zero;
        Move(e);
        EventUtil.SendMessage(EventType.refresh_shouzhi, 2);
    }

    public void OnDrag(PointerEvent e) => Move(e);

    public void OnEndDrag(PointerEvent e) => Move(e);

    private void Move(PointerEvent e)
    {
        if (m_rt != null && e.ToWorldOnPlane(m_rt, out var point)) m_rt.WorldPosition = point + m_offset;
    }
}
