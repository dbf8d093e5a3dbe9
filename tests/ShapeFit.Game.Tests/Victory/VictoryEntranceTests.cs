/*
 * Drives VectoryPanelAni through its entrance by switching the victory object on and stepping the
 * host. The constructor builds the object tree by hand and wires it into the component's fields,
 * then each test activates _victory, which starts the zoom, the shatter and the later change to
 * the panel. Time is advanced by the component's own ZoomSeconds and HoldSeconds, so the checks
 * follow those constants. The level picture comes from the separate SuiLie, which shows one only
 * after ShowLevel.
 */
using System.Numerics;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Victory;

/// <summary>The victory object's entrance: zoom, shatter behind it, then the panel; replayed on every switch-on.</summary>
public sealed class VictoryEntranceTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _victory;
    private readonly VectoryPanelAni _ani;
    private readonly SuiLie _suiLie;

    public VictoryEntranceTests()
    {
        var world = _host.World;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 720;
        // The SuiLie stands outside the victory tree and is not assigned to _ani, so the entrance
        // has to find it by itself.
        _suiLie = SuiLieTemplate.Build(world).GetComponent<SuiLie>()!;
        _victory = world.CreateObject("Vectory", canvas);
        // Switched off before the component is added, so the entrance cannot start while its
        // fields are still null.
        _victory.SetActive(false);
        SceneObject Child(string name, SceneObject parent)
        {
            var o = world.CreateObject(name, parent);
            o.Rect.SetSize(300, 300);
            return o;
        }
        var panel = Child("VectoryPanel", _victory);
        var ani = Child("VectoryAni", _victory);
        _ani = _victory.AddComponent<VectoryPanelAni>();
        _ani.VectoryPanel = panel;
        _ani.VectoryAni = ani;
        _ani.VectorySuiLie = Child("VectorySuiLie", ani);
        _ani.VectoryAni_Image = Child("Image", ani).Rect;
        _ani.home = Child("home", panel).Rect;
        _ani.next = Child("next", panel).Rect;
        _ani.agin = Child("agin", panel).Rect;
        _ani.share = Child("share", panel).Rect;
        _host.Frame();
    }

    /// <summary>
    /// The order is the one the expected values are written in: home, next, agin, share.
    /// </summary>
    private float[] ButtonXs => [_ani.home!.LocalPosition.X, _ani.next!.LocalPosition.X, _ani.agin!.LocalPosition.X, _ani.share!.LocalPosition.X];

    [Theory]
    [InlineData(false, new float[] { -190, 0, 190 })]
    [InlineData(true, new float[] { -200, -70, 70, 200 })]
    public void TheButtonsArePlacedForThePackageAndShareShowsOnlyInTheMiniGame(bool miniGame, float[] xs)
    {
        _ani.isMiniGame = miniGame;
        _victory.SetActive(true);

        // With three expected values, Take leaves out share, which is hidden outside the mini game
        // and has no place to check. Positions are read without a frame, so they have to be set
        // during the switch-on.
        Assert.Equal(xs, ButtonXs.Take(xs.Length));
        Assert.Equal(miniGame, _ani.share!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheImageZoomsInThenThePanelTakesTheEntrancesPlace()
    {
        var shown = 0;
        _ani.PanelShown += _ => shown++;
        _victory.SetActive(true);

        Assert.False(_ani.VectoryPanel!.ActiveSelf);
        Assert.True(_ani.VectoryAni!.ActiveSelf);
        Assert.Equal(new Vector3(VectoryPanelAni.ZoomFrom), _ani.VectoryAni_Image!.LocalScale);
        // The extra 0.05 seconds carry the clock past the end of the zoom. They also count towards
        // the next wait, which therefore ends just after the hold.
        _host.RunFor(VectoryPanelAni.ZoomSeconds + 0.05f);
        Assert.Equal(1f, _ani.VectoryAni_Image.LocalScale.X, 3);
        Assert.False(_ani.VectoryPanel.ActiveSelf);
        _host.RunFor(VectoryPanelAni.HoldSeconds);

        Assert.True(_ani.VectoryPanel.ActiveSelf);
        Assert.False(_ani.VectoryAni.ActiveSelf);
        Assert.False(_ani.VectorySuiLie!.ActiveSelf);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void TheLevelPictureShattersDuringTheEntranceAndIsGoneBeforeThePanelShows()
    {
        // The picture has to be given before the switch-on, because the entrance takes it when it
        // starts.
        _suiLie.ShowLevel(new Sprite(new Texture(90, 60, "thumbnail")));
        _victory.SetActive(true);
        _host.Frame();

        var effect = _ani.VectorySuiLie!.FindChild(SuiLie.PictureName)!.GetComponent<ShatterEffect>()!;
        // The burst has to fall within the zoom, which leaves the hold for the fragments to fly
        // and be removed before the panel appears.
        _host.RunFor(VectoryPanelAni.ZoomSeconds);
        Assert.True(effect.HasBurst, $"alive {effect.IsAlive} cracks {effect.Cracks?.Reveal} ready {effect.GetComponent<SpriteFracture>()?.IsReady}");
        _host.RunFor(VectoryPanelAni.HoldSeconds + 0.05f);
        // Searches the whole world, so fragments left under some other parent are found too.
        Assert.DoesNotContain(_host.World.AllObjects(), o => o.Name is SuiLie.PictureName or FragmentBuilder.FragmentName);
    }

    [Fact]
    public void EverySwitchOnReplaysTheEntrance()
    {
        _victory.SetActive(true);
        // The first entrance hides the shatter object and leaves the image at full scale, so the
        // second switch-on has to restore both as well as hide the panel.
        _host.RunFor(2);
        _victory.SetActive(false);
        _host.Frame();
        _victory.SetActive(true);

        Assert.False(_ani.VectoryPanel!.ActiveSelf);
        Assert.True(_ani.VectorySuiLie!.ActiveSelf);
        Assert.Equal(VectoryPanelAni.ZoomFrom, _ani.VectoryAni_Image!.LocalScale.X);
    }

    [Fact]
    public void WithoutALevelPictureTheEntrancePlaysWithoutAShatter()
    {
        // ShowLevel is not called here, so the SuiLie has no picture to break.
        _victory.SetActive(true);
        _host.Frame();

        Assert.Null(_ani.VectorySuiLie!.FindChild(SuiLie.PictureName));
    }
}
