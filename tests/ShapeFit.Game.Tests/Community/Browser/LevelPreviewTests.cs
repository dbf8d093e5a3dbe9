/*
 * Feeds layout texts to a bare subclass of the community level view and checks what it leaves in
 * the scene. Each test builds a frame with a box inside, calls ShowLevel on the box, runs one
 * frame, then expects the box empty and looks for the silhouette as a child of the frame, beside
 * the box.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>A community preview: the layout's silhouette painted from its records, fitted to its frame, and no piece objects.</summary>
public class LevelPreviewTests : CoreFixture
{
    /// <summary>
    /// Adds nothing; it only gives the tests a concrete component to attach.
    /// </summary>
    private sealed class Preview : CommunityLevelShow;

    /// <summary>
    /// The "Old" child stands for an earlier preview, so an empty box afterwards proves that it was
    /// cleared.
    /// </summary>
    private (SceneObject Frame, SceneObject Box) Frame()
    {
        var frame = World.CreateObject("Frame");
        frame.Rect.SetSize(300, 300);
        var box = World.CreateObject("gameObj", frame);
        World.CreateObject("Old", box);
        return (frame, box);
    }

    /// <summary>
    /// Sizes count 60 units to a cell, so a 2 by 1 piece gets sizeData (120, 60).
    /// </summary>
    private static LevelString Record(string prefab, Vector2 at, int width, int height) =>
        new() { prefab = prefab, position2D = at, sizeData = new Vector2(60 * width, 60 * height), scale = Vector3.One, parentName = LevelString.TargetArea, width = width, height = height };

    [Fact]
    public void A_layout_replaces_the_old_preview_with_the_silhouette_of_its_records_where_they_put_them()
    {
        var (frame, box) = Frame();
        var layout = Persons.FromRecords(
        [
            Record("Center_2x1", new Vector2(60, -30), 2, 1), Record("Triangle_RotateTop_2x2", new Vector2(-60, 0), 2, 2),
            Record("Missing", Vector2.Zero, 1, 1), Record("Center_40x1", Vector2.Zero, 40, 1),
        ]).ToJson();

        World.CreateObject("Entry").AddComponent<Preview>().ShowLevel(layout, box);
        Host.Frame();

        Assert.Empty(box.Children);
        var silhouette = frame.FindChild(CommunityLevelShow.SilhouetteName)!.GetComponent<RawImage>()!;
        // Only the two drawable records are listed. The comparison is by reference, so Render must
        // hand back the same texture for equal placements and colour.
        var expected = SilhouetteArt.Render(
            [new PiecePlacement(SideType.Center, 60, -30, 2, 1), new PiecePlacement(SideType.Triangle_RotateTop, -60, 0, 2, 2)], Palette.Silhouette)!;
        Assert.Same(expected.Texture, silhouette.Texture);
        Assert.True(silhouette.Rect.Size.X <= 300 * CommunityLevelShow.FrameFill && silhouette.Rect.Size.Y <= 300 * CommunityLevelShow.FrameFill);
        // A record that can't be drawn is logged by its prefab and left out, without spoiling the
        // rest.
        Assert.Contains(Logs.Errors, e => e.Contains("Missing"));
        Assert.Contains(Logs.Errors, e => e.Contains("Center_40x1"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"prefab\":\"Center_2x1\"}")]
    public void A_text_that_is_no_layout_only_clears_the_box_and_shows_no_silhouette(string data)
    {
        var (frame, box) = Frame();
        World.CreateObject("Entry").AddComponent<Preview>().ShowLevel(data, box);
        Host.Frame();
        Assert.Empty(box.Children);
        // The silhouette object is still there for unreadable text; only its texture is null.
        Assert.Null(frame.FindChild(CommunityLevelShow.SilhouetteName)!.GetComponent<RawImage>()!.Texture);
    }
}
