using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

/// <summary>One reset forgets every piece of per-run state the game keeps in statics.</summary>
public sealed class GameStaticsTests : CoreFixture
{
    [Fact]
    public void Reset_forgets_listeners_singletons_and_the_board_handle()
    {
        Messager.AddListener(GameEvent.GameStop, () => { });
        EventUtil.AddListener(EventType.Stop_Level_Time, _ => { });
        var probe = Probe.Instance;
        World.Destroy(probe!.Owner);
        Host.Frame();
        Assert.Null(Probe.Instance); // destroyed: the accessor stays empty for the run
        VectoryCheck.instance = new VectoryCheck();

        GameStatics.Reset();

        Assert.Empty(Messager.mEventTable);
        Assert.False(EventUtil.HasListener(EventType.Stop_Level_Time));
        Assert.NotNull(Probe.Instance);
        Assert.Null(VectoryCheck.instance);
    }
}
