using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>The rectangle that places a scene object inside its parent's rectangle.</summary>
/// <remarks>
/// The pivot sits at <see cref="AnchoredPosition"/> from the anchor reference point (the anchors' box in the
/// parent, interpolated by the pivot). The anchored position is the stored value, so a child keeps its place
/// relative to its anchors when the parent changes size. World space is window pixels, y up.
/// </remarks>
public sealed class UiRect
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    internal UiRect(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { _anchorMin = value; _anchorMax = value; } }

    /// <summary>The point of the rectangle, in fractions of its size, that is placed and scaled about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Depth kept with the position; drawing ignores it.</summary>
    public float Z { get; set; }

    /// <summary>Size beyond the anchors' box; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the pivot, in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>The rectangle's actual size in its own units.</summary>
    public Vector2 Size
    {
        get => (_anchorMax - _anchorMin) * ParentSize + SizeDelta;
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
            return (-Pivot * size, size);
        }
    }

    /// <summary>Position of the pivot in the parent's local space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + AnchoredPosition;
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
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.Translation, Z);
        }
        set
        {
            var parent = ParentWorldMatrix;
            Matrix3x2.Invert(parent, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>Scale from this rectangle's units to world pixels (product of the scales up the tree).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            for (var p = Owner.Parent; p != null; p = p.Parent) s *= new Vector2(p.Rect.LocalScale.X, p.Rect.LocalScale.Y);
            return s;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var pos = LocalPosition;
            var m = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y);
            if (Rotation != 0) m *= Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(pos.X, pos.Y);
            return m;
        }
    }

    /// <summary>Maps this rectangle's local space to world space.</summary>
    public Matrix3x2 WorldMatrix => LocalMatrix * ParentWorldMatrix;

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
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private Vector2 ParentSize => Owner.Parent?.Rect.Size ?? Vector2.Zero;

    private Vector2 AnchorReference
    {
        get
        {
            if (Owner.Parent is not { } parent) return Vector2.Zero;
            var parentSize = parent.Rect.Size;
            var parentMin = -parent.Rect.Pivot * parentSize;
            var lo = parentMin + _anchorMin * parentSize;
            var hi = parentMin + _anchorMax * parentSize;
            return lo + (hi - lo) * Pivot;
        }
    }
}
