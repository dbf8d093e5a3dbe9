/*
 * Presses the board's buttons through the pointer and checks the scene, the controller and the log
 * afterwards. The constructor loads level 21 from a two-piece text and lets the pieces settle, so
 * each test starts from a board at rest. After a button that changes scene, one frame is run
 * before the world is examined.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The board's reload, back and hint buttons pressed with the pointer.</summary>
public sealed class BoardButtonsTests : BoardFixture
{
    public BoardButtonsTests()
    {
        UseLevelText(21, TestLevels.SquareOverBar);
        LoadBoard(21);
        Settle();
    }

    [Fact]
    public void ReloadBuildsTheSameLevelAgainOnAFreshBoard()
    {
        var oldCanvas = Canvas;
        Host.Click(Canvas.FindChild("Button_ReLoad")!);
        Host.Frame();

        // A canvas still alive would mean that the old board was reused and not rebuilt.
        Assert.False(oldCanvas.IsAlive);
        Assert.Equal(BoardScene.Number, World.CurrentScene);
        Assert.Equal(21, GameController.Instance!.currentLevel);
        Assert.Equal(2, Check.arrOpreate.Length);
        // Exactly one board root may remain; a second would be the old board left beside the new
        // one.
        Assert.Single(World.Roots, r => r.Name == "MapObjects");
    }

    [Fact]
    public void BackGoesToTheStartSceneAndTheControllerStays()
    {
        Host.Click(Canvas.FindChild("Button_Back2Main")!);
        Host.Frame();

        Assert.Equal(StartScene.Number, World.CurrentScene);
        Assert.Null(World.Find("MapObjects"));
        Assert.Null(VectoryCheck.For(World));
        Assert.Equal(21, GameController.Instance!.currentLevel);
    }

    [Fact]
    public void TheHintButtonIsShownAndAnswersATap()
    {
        var hint = Canvas.FindChild("Button_Remind")!;
        Assert.True(hint.ActiveInHierarchy);
        Host.Click(hint);
        Assert.Contains("数据上报-----Tip_21", Logs.Messages);
    }
}
