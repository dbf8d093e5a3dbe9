/*
 * Tags scene objects with a small named component and asks DrawOrder.Topmost which tagged one is
 * drawn last. Tests change sibling order, the raised flag, active state or canvas sort order and
 * compare the name that comes back. Top wraps the query, passes on an optional filter and gives
 * null when nothing matches.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>"The one on top" is the one drawn last: later canvases, later siblings, children after parents, raised objects last.</summary>
public sealed class DrawOrderTests
{
    private readonly UiScene _ui = new();

    private sealed class Mark : Component
    {
        public string Name = "";
    }

    private Mark MarkOn(SceneObject obj, string name)
    {
        var mark = obj.AddComponent<Mark>();
        mark.Name = name;
        return mark;
    }

    private string? Top(Func<Mark, bool>? accept = null) => DrawOrder.Topmost(_ui.World, accept)?.Name;

    [Fact]
    public void The_last_drawn_active_one_is_on_top()
    {
        var first = _ui.Box("first", Vector2.Zero, Vector2.One);
        var second = _ui.Box("second", Vector2.Zero, Vector2.One);
        MarkOn(first, "first");
        MarkOn(_ui.World.CreateObject("child", first), "child of first");
        MarkOn(second, "second");
        _ui.Frame();
        Assert.Equal("second", Top());

        // Raising the parent lifts its whole subtree, and the child still comes after it, so the
        // child wins. The answer follows the flag without another frame.
        first.DrawOnTop = true;
        Assert.Equal("child of first", Top());
        first.DrawOnTop = false;

        second.SetActive(false);
        Assert.Equal("child of first", Top());
        // The filter looks past marks it refuses, so an object lying underneath can still be
        // found.
        Assert.Equal("first", Top(m => m.Name == "first"));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_over_one_made_later()
    {
        var over = _ui.World.CreateObject("over");
        // Made first, this canvas would lie below the later one if creation order alone decided.
        over.AddComponent<Canvas>().SortOrder = 5;
        MarkOn(over, "over");
        var later = _ui.World.CreateObject("later");
        later.AddComponent<Canvas>();
        MarkOn(later, "later");
        _ui.Frame();
        Assert.Equal("over", Top());
    }
}
