/*
 * Checks that what the game's static members hold (message tables, Probe.Instance,
 * VectoryCheck.instance, the SDK plugin, the ad ids) is kept per world. Building a HeadlessHost
 * makes its world current, and running a frame on a host makes that host's world current again, so
 * the order of host creation, Host.Frame and static access decides which state a line sees. The
 * second test puts the same rule under two tasks running at once.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

/// <summary>The state behind the game's static members belongs to the current world: a second world starts empty, the first keeps its own.</summary>
public sealed class RunStateTests : CoreFixture
{
    [Fact]
    public void A_second_world_starts_afresh_and_the_first_keeps_its_buses_singletons_and_handles()
    {
        Messager.AddListener(GameEvent.GameStop, () => { });
        EventUtil.AddListener(EventType.Stop_Level_Time, _ => { });
        // A fresh world has a Probe, so removing it here gives the first world a null Instance
        // that cannot be mixed up with the second world's own.
        World.Destroy(Probe.Instance!.Owner);
        Host.Frame();
        VectoryCheck.instance = new VectoryCheck();
        GameCallSDK.AppPlugin = new ScriptedPlugin();
        TTADsID.Use(new Dictionary<string, string> { [nameof(TTADsID.VideoID_TiShi)] = "unit-1" });

        var second = new HeadlessHost(); // the current world from here on

        Assert.Empty(Messager.mEventTable);
        Assert.False(EventUtil.HasListener(EventType.Stop_Level_Time));
        Assert.Same(second.World, Probe.Instance!.World);
        Assert.Null(VectoryCheck.instance);
        Assert.Null(GameCallSDK.AppPlugin);
        Assert.Equal("", TTADsID.VideoID_TiShi);

        Host.Frame(); // the first world is current again

        Assert.Single(Messager.mEventTable);
        Assert.True(EventUtil.HasListener(EventType.Stop_Level_Time));
        Assert.Null(Probe.Instance);
        Assert.NotNull(VectoryCheck.instance);
        Assert.IsType<ScriptedPlugin>(GameCallSDK.AppPlugin);
        Assert.Equal("unit-1", TTADsID.VideoID_TiShi);
    }

    [Fact]
    public async Task Worlds_running_side_by_side_hear_only_their_own_messages()
    {
        using var start = new Barrier(2);
        async Task<int> Flow()
        {
            // Yielding lets the first Flow call return before it blocks on the barrier; otherwise
            // the second would not start and both would wait for ever.
            await Task.Yield();
            var host = new HeadlessHost();
            var heard = 0;
            Messager.AddListener(GameEvent.GameStop, () => heard++);
            // Both flows have their listener in place before either broadcasts, so a shared table
            // would push a count past 100.
            start.SignalAndWait();
            for (var i = 0; i < 100; i++)
            {
                Messager.Broadcast(GameEvent.GameStop);
                host.Frame();
            }
            return heard;
        }

        var heard = await Task.WhenAll(Flow(), Flow());

        Assert.Equal([100, 100], heard);
    }
}
