using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>The rectangle that places a scene object inside its parent's rectangle.</summary>
/// <remarks>
/// The pivot sits at <see cref="AnchoredPosition"/> from the anchor reference point (the anchors' box in the
/// parent, interpolated by the pivot). The anchored position is the stored value, so a child keeps its place
/// relative to its anchors when the parent changes size. World space is window pixels, y up.
/// Size, local and world matrices and the lossy scale are cached. A change of any placement field marks the
/// rectangle and its whole subtree stale (a child's place depends on its parent's size, pivot and matrix);
/// a stale rectangle refreshes its parent first, so a fresh rectangle always has fresh ancestors, and a
/// stale one only stale descendants: marking can stop at the first rectangle already stale.
/// </remarks>
public sealed class UiRect
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta;
    private Vector3 _localScale = Vector3.One;
    private float _rotation;

    private bool _stale = true;
    private Vector2 _size;
    private Matrix3x2 _local;
    private Matrix3x2 _world;
    private Vector2 _lossyScale;

    internal UiRect(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The point of the rectangle, in fractions of its size, that is placed and scaled about.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>Depth kept with the position; drawing ignores it.</summary>
    public float Z { get; set; }

    /// <summary>Size beyond the anchors' box; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    public Vector3 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>Rotation about the pivot, in degrees, counter-clockwise.</summary>
    public float Rotation { get => _rotation; set => Set(ref _rotation, value); }

    /// <summary>The rectangle's actual size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    /// <summary>Sets the size of a rectangle whose anchors are one point.</summary>
    public void SetSize(float width, float height) => Size = new Vector2(width, height);

    /// <summary>The rectangle in its own local space: min corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalBox
    {
        get
        {
            var size = Size;
            return (-_pivot * size, size);
        }
    }

    /// <summary>Position of the pivot in the parent's local space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + _anchoredPosition;
            return new Vector3(p.X, p.Y, Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            Z = value.Z;
        }
    }

    /// <summary>Position of the pivot in world space (window pixels, y up).</summary>
    public Vector3 WorldPosition
    {
        get => new(WorldMatrix.Translation, Z);
        set
        {
            Matrix3x2.Invert(ParentWorldMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>Scale from this rectangle's units to world pixels (product of the scales up the tree).</summary>
    public Vector2 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return _local;
        }
    }

    /// <summary>Maps this rectangle's local space to world space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    private Matrix3x2 ParentWorldMatrix => Owner.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners) => GetWorldCorners(WorldMatrix, corners);

    internal void GetWorldCorners(in Matrix3x2 world, Span<Vector2> corners)
    {
        var (min, size) = LocalBox;
        var max = min + size;
        corners[0] = Vector2.Transform(min, world);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), world);
        corners[2] = Vector2.Transform(max, world);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), world);
    }

    /// <summary>Converts a screen point to this rectangle's local space; false when the rectangle is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse)) { local = default; return false; }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Converts a screen point to a world point on this rectangle's plane.</summary>
    public bool ScreenPointToWorldOnPlane(Vector2 screen, out Vector3 world)
    {
        // The UI plane faces the viewer, so the world point is the screen point at the rectangle's depth.
        world = new Vector3(screen, WorldPosition.Z);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenPointToLocal(screen, out var p)) return false;
        var (min, size) = LocalBox;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>Fills the parent: anchors at the corners, no size delta, centred.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Marks this rectangle and its subtree stale (a field changed, or the object moved in the tree).</summary>
    internal void Invalidate()
    {
        Owner.World.NoteVisualChange(Owner);
        MarkStale();
    }

    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].Rect.MarkStale();
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Invalidate();
    }

    private void Refresh()
    {
        if (!_stale) return;
        var parent = Owner.Parent?.Rect;
        var m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y);
        if (_rotation != 0) m *= Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f);
        if (parent == null)
        {
            _size = _sizeDelta;
            m.M31 = _anchoredPosition.X;
            m.M32 = _anchoredPosition.Y;
            _local = m;
            _world = m;
            _lossyScale = new Vector2(_localScale.X, _localScale.Y);
        }
        else
        {
            parent.Refresh();
            _size = (_anchorMax - _anchorMin) * parent._size + _sizeDelta;
            var pos = AnchorReferenceIn(parent) + _anchoredPosition;
            m.M31 = pos.X;
            m.M32 = pos.Y;
            _local = m;
            _world = m * parent._world;
            _lossyScale = new Vector2(_localScale.X, _localScale.Y) * parent._lossyScale;
        }
        _stale = false;
    }

    private Vector2 ParentSize => Owner.Parent?.Rect.Size ?? Vector2.Zero;

    private Vector2 AnchorReference => Owner.Parent is { } parent ? AnchorReferenceIn(parent.Rect) : Vector2.Zero;

    private Vector2 AnchorReferenceIn(UiRect parent)
    {
        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        var lo = parentMin + _anchorMin * parentSize;
        var hi = parentMin + _anchorMax * parentSize;
        return lo + (hi - lo) * _pivot;
    }
}
