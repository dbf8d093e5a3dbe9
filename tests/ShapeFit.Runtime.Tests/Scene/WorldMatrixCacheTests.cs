/*
 * Checks that a world position or scale read once is worked out again after something above or on
 * the rectangle changes. The constructor builds a chain of three objects, and each theory case
 * reads the leaf, applies one named change and reads it again. Two further tests do the same for a
 * stretched child's size and scale, and for a canvas refitted to a new screen.
 */
using System.Numerics;
using Xunit;

namespace ShapeFit.Runtime.Tests.Scene;

/// <summary>Cached world matrices follow every change above a rectangle: moves, scales, turns, sizes, anchors, parents.</summary>
public sealed class WorldMatrixCacheTests
{
    private readonly World _world = new HeadlessHost().World;
    private readonly SceneObject _grand, _parent, _leaf;

    // grand at (100, 50); parent 200 × 100 at (10, 0) in it; leaf anchored to the parent's top-right corner.
    // Unchanged, the leaf sits at (210, 100).
    public WorldMatrixCacheTests()
    {
        _grand = _world.CreateObject("grand");
        _grand.Rect.AnchoredPosition = new Vector2(100, 50);
        _parent = _world.CreateObject("parent", _grand);
        _parent.Rect.AnchoredPosition = new Vector2(10, 0);
        _parent.Rect.SetSize(200, 100);
        _leaf = _world.CreateObject("leaf", _parent);
        _leaf.Rect.Anchor = Vector2.One;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name a change and look it up here. The
    /// table is static while xUnit makes a new instance for each case, which is why every action
    /// receives the test instance.
    /// </summary>
    private static readonly Dictionary<string, Action<WorldMatrixCacheTests>> Changes = new()
    {
        ["grand moves"] = t => t._grand.Rect.AnchoredPosition = Vector2.Zero,
        ["grand scales"] = t => t._grand.Rect.LocalScale = new Vector3(2, 2, 1),
        ["grand turns"] = t => t._grand.Rect.Rotation = 90,
        ["grand goes under another object"] = t =>
        {
            var outer = t._world.CreateObject("outer");
            outer.Rect.AnchoredPosition = new Vector2(1000, 0);
            // Without a request to keep the world position, grand keeps its local placement, so
            // the leaf shifts by outer's 1000, from x = 210 to 1210.
            t._grand.SetParent(outer);
        },
        ["parent grows"] = t => t._parent.Rect.SetSize(400, 100),
        ["parent pivot moves"] = t => t._parent.Rect.Pivot = Vector2.Zero,
        ["parent leaves grand"] = t => t._parent.SetParent(null),
        ["leaf anchors to the other corner"] = t => t._leaf.Rect.Anchor = Vector2.Zero,
        ["leaf moves to grand"] = t => t._leaf.SetParent(t._grand),
        ["leaf moves by its local position"] = t => t._leaf.Rect.LocalPosition = new Vector3(0, 0, 0),
    };

    /// <summary>
    /// The leaf starts at an offset of (110, 50) from grand. Doubling grand's scale gives (100 +
    /// 220, 50 + 100) = (320, 150). A quarter turn makes the offset (-50, 110), hence (50, 160).
    /// Moving the parent's pivot to its lower left puts its top-right corner a full (200, 100)
    /// away, hence (310, 150).
    /// </summary>
    [Theory]
    [InlineData("grand moves", 110, 50)]
    [InlineData("grand scales", 320, 150)]
    [InlineData("grand turns", 50, 160)]
    [InlineData("grand goes under another object", 1210, 100)]
    [InlineData("parent grows", 310, 100)]
    [InlineData("parent pivot moves", 310, 150)]
    [InlineData("parent leaves grand", 110, 50)]
    [InlineData("leaf anchors to the other corner", 10, 0)]
    [InlineData("leaf moves to grand", 100, 50)]
    [InlineData("leaf moves by its local position", 110, 50)]
    public void A_childs_world_position_follows_a_change_made_after_it_was_read(string change, float x, float y)
    {
        // This read has to come before the change: it fills the cache, and without it a stale
        // matrix could not show up.
        Assert.Equal(new Vector2(210, 100), Position(_leaf));
        Changes[change](this);
        var at = Position(_leaf);
        Assert.True(Vector2.Distance(new Vector2(x, y), at) < 1e-3f, $"{change}: expected ({x}, {y}), got {at}");
        // Position and matrix must agree exactly, with no tolerance, so that neither can be
        // refreshed without the other.
        Assert.Equal(at, _leaf.Rect.WorldMatrix.Translation);
    }

    [Fact]
    public void The_lossy_scale_and_the_size_of_a_stretched_child_follow_their_parents()
    {
        var filler = _world.CreateObject("filler", _parent);
        filler.Rect.Stretch();
        // Reading size and scale here fills any cached values before the changes below.
        Assert.Equal(new Vector2(200, 100), filler.Rect.Size);
        Assert.Equal(Vector2.One, filler.Rect.LossyScale);

        _grand.Rect.LocalScale = new Vector3(2, 3, 1);
        // The parent is anchored to a point, so its size delta is its size. The child's size
        // follows that but not grand's scale, which shows only in the lossy scale.
        _parent.Rect.SizeDelta = new Vector2(250, 150);
        Assert.Equal(new Vector2(250, 150), filler.Rect.Size);
        Assert.Equal(new Vector2(2, 3), filler.Rect.LossyScale);
    }

    [Fact]
    public void A_canvas_refitted_to_a_new_screen_moves_what_is_placed_on_it()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var corner = host.World.CreateObject("corner", canvas);
        corner.Rect.Anchor = Vector2.One;
        // The canvas is fitted to the screen while a frame runs, so a frame is needed before the
        // first read and again after the screen size changes.
        host.Frame();
        Assert.Equal(new Vector2(720, 1280), Position(corner));

        host.World.ScreenSize = new Vector2(360, 640);
        host.Frame();
        Assert.Equal(new Vector2(360, 640), Position(corner));
        // The canvas meets the smaller screen by scaling and not by shrinking its layout: 360 /
        // 720 and 640 / 1280 are both 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), corner.Rect.LossyScale);
    }

    private static Vector2 Position(SceneObject o) => new(o.Rect.WorldPosition.X, o.Rect.WorldPosition.Y);
}
