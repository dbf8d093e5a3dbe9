/*
 * Feeds layout texts to AddUI and checks which children end up in the target box. Each test puts
 * an old child in the box first, so a correct result needs both the clearing and the rebuilding. A
 * frame runs before the children are counted.
 */
using System.Numerics;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Community.Browser;

namespace ShapeFit.Game.Tests.Menus.Select;

public class LevelShowAbsTests : CoreFixture
{
    /// <summary>
    /// Adds nothing of its own; it only gives the tests a component on which the inherited AddUI
    /// can be called.
    /// </summary>
    private sealed class Preview : LevelShowAbs;

    [Fact]
    public void A_layout_replaces_the_old_preview_with_one_placed_copy_per_record()
    {
        // Of the two prefabs named in the layout only this one is registered, so the second record
        // exercises the unknown-prefab path.
        World.Resources.RegisterTemplate("Rect_2x1", w => w.CreateObject("Rect_2x1"));
        var box = World.CreateObject("Box");
        World.CreateObject("Old", box);
        var preview = World.CreateObject("Entry").AddComponent<Preview>();

        preview.AddUI("""
            [{"prefab":"Rect_2x1","position2D":{"x":60,"y":-30},"sizeData":{"x":120,"y":60},"scale":{"x":0.5,"y":0.5,"z":1},
              "parentName":"TargetArea","x_offset":-30,"y_offset":0,"width":2,"height":1,"index":0},
             {"prefab":"Missing","position2D":{"x":0,"y":0},"sizeData":{"x":60,"y":60},"scale":{"x":1,"y":1,"z":1},
              "parentName":"TargetArea","x_offset":0,"y_offset":0,"width":1,"height":1,"index":1}]
            """, box);
        Host.Frame();

        // A single child proves two things: "Old" is gone, and the record with the missing prefab
        // left no empty object behind.
        var piece = Assert.Single(box.Children);
        Assert.Equal("Rect_2x1", piece.Name);
        Assert.Equal(new Vector2(60, -30), piece.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(piece.Rect.LocalScale.X, piece.Rect.LocalScale.Y));
        Assert.Contains(Logs.Errors, e => e.Contains("Missing"));
    }

    /// <summary>
    /// The second row is valid JSON but an object where a list is expected; it must be handled like
    /// unreadable text, without an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"prefab\":\"Rect_2x1\"}")]
    public void A_text_that_is_no_layout_only_clears_the_box(string data)
    {
        var box = World.CreateObject("Box");
        World.CreateObject("Old", box);
        World.CreateObject("Entry").AddComponent<Preview>().AddUI(data, box);
        Host.Frame();
        Assert.Empty(box.Children);
    }
}
