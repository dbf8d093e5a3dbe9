/*
 * Checks rectangle layout by building small object trees in a headless world and comparing results
 * with numbers worked out by hand. Positions build up through the tree: anchors and pivot place a
 * child in its parent, then each parent's scale, turn and position carry that place into world
 * space. The tests set inputs such as anchors, size delta and rotation, then read derived values
 * such as size, world position and corners. Comparisons of vectors go through the Near helpers,
 * because rotation leaves small rounding errors.
 */
using System.Numerics;
using Xunit;

namespace ShapeFit.Runtime.Tests.Scene;

/// <summary>Rectangle maths: anchors, pivot and size, world positions through transformed parents, screen points.</summary>
public sealed class UiRectTests
{
    private readonly World _world = new HeadlessHost().World;

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // In a 400 × 200 parent with a centred pivot: anchors, pivot, anchored position and size delta give the
    // child's position in the parent and its size.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 50, 60, 10, 20, 50, 60)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 50, 190, 90, 50, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 0, 0, 380, 160)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 5, 0, 30, 0, -95, 400, 30)]
    [InlineData(0, 1, 0, 1, 0, 1, 15, -25, 100, 40, -185, 75, 100, 40)]
    public void Anchors_pivot_and_size_place_a_child_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float localX, float localY, float width, float height)
    {
        // The parent's pivot is its centre, so its box runs from (-200, -100) to (200, 100).
        // Anchors at (1, 1) pick the corner (200, 100), and a position of (-10, -10) gives (190,
        // 90). Anchors from (0, 0) to (1, 0) span the bottom edge: the width is 400 + 0, the
        // height 0 + 30, and y is -100 + 5 = -95.
        var parent = _world.CreateObject("parent");
        parent.Rect.SetSize(400, 200);
        var child = _world.CreateObject("child", parent);
        child.Rect.AnchorMin = new Vector2(minX, minY);
        child.Rect.AnchorMax = new Vector2(maxX, maxY);
        child.Rect.Pivot = new Vector2(pivotX, pivotY);
        child.Rect.AnchoredPosition = new Vector2(posX, posY);
        child.Rect.SizeDelta = new Vector2(deltaX, deltaY);

        Near(new Vector2(localX, localY), new Vector2(child.Rect.LocalPosition.X, child.Rect.LocalPosition.Y));
        Near(new Vector2(width, height), child.Rect.Size);
        // The local box is measured from the pivot, so its lower corner is minus pivot times size:
        // pivot (1, 1) with size 50 × 50 gives (-50, -50).
        Near(-new Vector2(pivotX, pivotY) * child.Rect.Size, child.Rect.LocalBox.Min);
    }

    [Fact]
    public void A_stretched_child_follows_its_parents_size_and_keeps_its_margins()
    {
        var parent = _world.CreateObject("parent");
        parent.Rect.SetSize(400, 200);
        var child = _world.CreateObject("child", parent);
        child.Rect.Stretch();
        // With stretched anchors the size delta is added to the parent's size, so -20 leaves 600 -
        // 20 = 580 by 300 - 20 = 280 once the parent has grown.
        child.Rect.SizeDelta = new Vector2(-20, -20);
        parent.Rect.SetSize(600, 300);
        Near(new Vector2(580, 280), child.Rect.Size);

        // Setting the size on a stretched child is turned back into a delta against the parent's
        // present size: 100 - 600 = -500 and 50 - 300 = -250.
        child.Rect.Size = new Vector2(100, 50);
        Near(new Vector2(-500, -250), child.Rect.SizeDelta);
    }

    [Fact]
    public void World_position_survives_a_round_trip_through_scaled_and_rotated_parents()
    {
        var grand = _world.CreateObject("grand");
        grand.Rect.AnchoredPosition = new Vector2(100, 50);
        grand.Rect.LocalScale = new Vector3(2, 2, 1);
        grand.Rect.Rotation = 30;
        var mid = _world.CreateObject("mid", grand);
        mid.Rect.AnchoredPosition = new Vector2(30, -10);
        mid.Rect.Rotation = -45;
        mid.Rect.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var leaf = _world.CreateObject("leaf", mid);

        var target = new Vector3(321, 123, 5);
        // The setter has to undo the turns and scales of both parents to find a local position;
        // reading the value back runs the same chain forwards.
        leaf.Rect.WorldPosition = target;
        Near(target, leaf.Rect.WorldPosition);
        // The lossy scale multiplies the scales down the chain and leaves the turns out: 2 × 1.5 =
        // 3 and 2 × 0.5 = 1.
        Near(new Vector2(3, 1), leaf.Rect.LossyScale);

        var other = _world.CreateObject("other");
        other.Rect.AnchoredPosition = new Vector2(-40, 70);
        other.Rect.Rotation = 90;
        // The new parent has another position and turn, so keeping the world position means the
        // leaf's local position must be worked out afresh.
        leaf.SetParent(other, keepWorldPosition: true);
        Near(target, leaf.Rect.WorldPosition);
        Assert.Same(other, leaf.Parent);
    }

    [Fact]
    public void Screen_points_map_into_a_rotated_rectangle()
    {
        var box = _world.CreateObject("box");
        box.Rect.AnchoredPosition = new Vector2(100, 100);
        box.Rect.SetSize(40, 20);
        box.Rect.Rotation = 90;

        // The point lies (0, 15) from the box's centre. Undoing the quarter turn gives (15, 0),
        // inside the half width of 20. The point (115, 100) becomes (0, -15), outside the half
        // height of 10, although it would be inside an unturned box.
        Assert.True(box.Rect.ScreenPointToLocal(new Vector2(100, 115), out var local));
        Near(new Vector2(15, 0), local);
        Assert.True(box.Rect.ContainsScreenPoint(new Vector2(100, 115)));
        Assert.False(box.Rect.ContainsScreenPoint(new Vector2(115, 100)));

        // A zero scale flattens the box to a point and its matrix has no inverse, so the mapping
        // must report failure instead of returning a local point.
        box.Rect.LocalScale = Vector3.Zero;
        Assert.False(box.Rect.ScreenPointToLocal(new Vector2(100, 100), out _));
        Assert.False(box.Rect.ContainsScreenPoint(new Vector2(100, 100)));
    }

    [Fact]
    public void World_corners_go_bottom_left_top_left_top_right_bottom_right()
    {
        var box = _world.CreateObject("box");
        box.Rect.AnchoredPosition = new Vector2(50, 60);
        box.Rect.SetSize(20, 10);
        // With the pivot at the lower left, the anchored position is that corner itself, and the
        // box runs from (50, 60) to (70, 70).
        box.Rect.Pivot = Vector2.Zero;
        Span<Vector2> c = stackalloc Vector2[4];
        box.Rect.GetWorldCorners(c);
        Near(new Vector2(50, 60), c[0]);
        Near(new Vector2(50, 70), c[1]);
        Near(new Vector2(70, 70), c[2]);
        Near(new Vector2(70, 60), c[3]);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_a_parent_cannot_become_its_own_child()
    {
        var parent = _world.CreateObject("parent");
        var a = _world.CreateObject("a", parent);
        var b = _world.CreateObject("b", parent);
        var c = _world.CreateObject("c", parent);
        // The order goes from a, b, c to c, a, b, and then to c, b, a when a is sent to the end.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], parent.Children.Select(x => x.Name));
        // An index past the end is clamped to the last place, which is 2 among three children.
        b.SiblingIndex = 99;
        Assert.Equal(2, b.SiblingIndex);
        // Here a is already a child of parent, so this move would close a loop in the tree and has
        // to be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }
}
