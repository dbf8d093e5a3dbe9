/*
 * Checks TestSuiLieC, the shatter that sits on the picture itself and is started by MoueDown or a
 * key. NewPicture builds a picture shown at two canvas units per pixel, and the tests then read
 * the Plan made by the call, the fragments and their fall. The fragments hang in a layer beside
 * the picture, so they outlive it when it is destroyed.
 */
using System.Numerics;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Victory;

/// <summary>The sprite shatter with its own numbers: centre origin, fragments beside the picture that drop away, the picture gone.</summary>
public sealed class TestSuiLieCTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// One frame runs before the picture is handed out, so the new component has been through a
    /// frame before a test starts the shatter.
    /// </summary>
    private (SceneObject Picture, TestSuiLieC Shatter) NewPicture(int w, int h)
    {
        _host.World.Random.Reseed(3);
        var canvas = _host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 720;
        var picture = _host.World.CreateObject("Picture", canvas);
        picture.Rect.SetSize(w * 2, h * 2);
        picture.AddComponent<Image>().Sprite = new Sprite(new Texture(w, h));
        var shatter = picture.AddComponent<TestSuiLieC>();
        _host.Frame();
        return (picture, shatter);
    }

    [Theory]
    [InlineData(100, 80, 40, 50)]
    [InlineData(101, 81, 40, 50)]
    [InlineData(1, 1, 0, 0)]
    public void TheCracksStartAtTheCentrePixel(int w, int h, int row, int column)
    {
        var (_, shatter) = NewPicture(w, h);
        shatter.MoueDown();

        Assert.Equal((w, h), (shatter.w, shatter.h));
        Assert.Equal(new Pos(row, column), shatter.Plan!.Cracks.Origin);
        Assert.Equal(5, shatter.Plan.Cracks.Angles.Count);
    }

    [Fact]
    public void FragmentsAreLeftBesideThePictureWhichGoesOnceTheyAllFall()
    {
        var (picture, shatter) = NewPicture(100, 80);
        var parent = picture.Parent!;
        shatter.MoueDown();
        _host.Frame();

        var layer = parent.FindChild(TestSuiLieC.LayerName)!;
        var fragments = shatter.Fragments;
        // Regions of 20 pixels or fewer get no fragment.
        Assert.Equal(shatter.Plan!.Regions.Regions.Count(r => r.Length > 20), fragments.Count);
        Assert.All(fragments, f =>
        {
            Assert.Same(layer, f.Parent);
            Assert.Equal(FragmentBuilder.FragmentName, f.Name);
            Assert.Equal(new PhysicsMaterial("m", 0.3f, 0.6f), f.GetComponent<PolygonCollider>()!.Material);
            var body = f.GetComponent<RigidBody>()!;
            // The bodies are not simulated and have no mass, so the fall measured below comes from
            // the shatter moving the fragments and not from physics.
            Assert.False(body.Simulated);
            Assert.Equal(0f, body.Mass);
        });
        Assert.Equal(0f, picture.GetComponent<Image>()!.Color.A);
        var start = fragments.Select(f => f.Rect.LocalPosition.Y).ToArray();

        // Fragments are let go one after another, so the wait grows with their number; the extra
        // interval covers the picture's own removal after the last one.
        _host.RunFor(TestSuiLieC.FallInterval * (fragments.Count + 1));
        _host.Frame();
        Assert.False(picture.IsAlive);
        // Gives the fragment let go last the time to finish its drop before the end positions are
        // compared.
        _host.RunFor(3.1f);
        // Six world units of a hundred picture pixels, a picture pixel being two canvas units here.
        for (var i = 0; i < fragments.Count; i++)
            Assert.Equal(start[i] - TestSuiLieC.FallPixels * 2, fragments[i].Rect.LocalPosition.Y, 2);
    }

    [Fact]
    public void TheDevelopersKeyShattersOnlyWhenTheShortcutIsOn()
    {
        var (_, shatter) = NewPicture(40, 30);
        // The same key is pressed twice on the same picture, so the switch alone makes the
        // difference.
        _host.PressKey(Key.A);
        Assert.Null(shatter.Plan);

        shatter.developerShortcut = true;
        _host.PressKey(Key.A);
        Assert.NotNull(shatter.Plan);
    }
}
