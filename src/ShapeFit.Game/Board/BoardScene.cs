using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;
using ShapeFit.Game.Board.Victory;

namespace ShapeFit.Game.Board;

/// <summary>Scene 1, the board: the board loader and the root its boards are placed under, with every template a board needs.</summary>
public static class BoardScene
{
    public const int Number = SceneNumbers.Board;

    /// <summary>Registers scene 1, "Canvas_model", the piece templates ("pieces/" + name) and "SuiLie".</summary>
    public static void Register(World world)
    {
        world.RegisterScene(Number, Build);
        world.Resources.RegisterTemplate(CreatePlayMap.CanvasTemplate, CanvasModel.Build);
        PieceTemplates.Register(world);
        SuiLieTemplate.Register(world);
    }

    /// <summary>Builds the scene; the loader starts loading the level at once.</summary>
    public static void Build(World world)
    {
        // A board plays its sounds at the first drop: they are readied on a worker while the level loads.
        Art.AudioSourceManager.Find(world)?.PrepareClipsAhead();
        var mapObjects = world.CreateObject(CreatePlayMap.MapRootName);
        var loader = world.CreateObject("PlayMap");
        loader.AddComponent(new CreatePlayMap { _mapParent = mapObjects });
        // Every level the player switches to may bring the switch-level interstitial.
        loader.AddComponent(new Platform.InterstitialAdOnEnable { ADID = Platform.ADsID.InterstitialSwitchLevel });
    }
}
