using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>What a win pays and who hears of it: rewards once per loaded board, the win event on every win.</summary>
public sealed class VictoryCheckTests : BoardFixture
{
    private const int Level = 7;

    private int _wins;

    public VictoryCheckTests()
    {
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
        Check.Won += _ => _wins++;
    }

    private SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    private int Coins => World.Settings.GetInt(SaveKeys.Coins);

    private int RewardLines => Logs.Messages.Count(m => m.StartsWith("关卡完成", StringComparison.Ordinal));

    private void Solve() => DragPieceTo(Square, TestLevels.SquareSolvedAt);

    [Fact]
    public void AWonBoardPaysOnceButEveryWinIsAnnounced()
    {
        var coins = Coins;
        Solve();
        // Picked up and put back on the same cell: a win again, announced, but not paid again.
        Solve();

        Assert.True(Check.Check());
        Assert.Equal(coins + VectoryCheck.WinCoins, Coins);
        Assert.Equal(1, RewardLines);
        Assert.Equal(3, _wins);
    }

    [Fact]
    public void HidingAndShowingTheCanvasDoesNotPayTheCoinsAgain()
    {
        var coins = Coins;
        Solve();

        var canvas = Canvas;
        canvas.SetActive(false);
        Host.Frame();
        canvas.SetActive(true);
        Host.RunFor(0.2f);
        Assert.Equal(2, Logs.Messages.Count(m => m == "保存开启+++++++++++++++++++++++++"));
        Solve();

        Assert.Equal(coins + VectoryCheck.WinCoins, Coins);
        Assert.Equal(1, RewardLines);
        Assert.Equal(2, _wins);
    }

    [Theory]
    [InlineData("scene reload")]
    [InlineData("ResetLevel")]
    // What the loader does on a canvas it reuses (community and editor levels): the same check, new pieces.
    [InlineData("pieces handed over")]
    public void ASecondSolveAfterAReloadIsAnnouncedAndPaid(string reload)
    {
        var coins = Coins;
        Solve();

        switch (reload)
        {
            case "scene reload":
                LoadBoard(Level);
                break;
            case "ResetLevel":
                World.FindComponent<CreatePlayMap>()!.ResetLevel();
                Host.Frame();
                break;
            default:
                Check.SetPieces(Check.arrTarget, Check.arrOpreate);
                break;
        }
        Settle();
        var again = 0;
        Check.Won += _ => again++;
        Solve();

        Assert.Equal(1, again);
        Assert.Equal(coins + 2 * VectoryCheck.WinCoins, Coins);
        Assert.Equal(2, RewardLines);
    }
}
