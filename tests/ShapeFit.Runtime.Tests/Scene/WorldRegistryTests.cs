/*
 * Checks the per-type registry of a world and the current world that goes with an asynchronous
 * flow. The registry tests store a small private type in separate worlds and look it up again. The
 * flow test runs two tasks at once, each setting its own current world and reading it back, both
 * directly and from pool work.
 */
using Xunit;

namespace ShapeFit.Runtime.Tests.Scene;

/// <summary>The world's registry holds one object per type for that world only; the current world belongs to a flow.</summary>
public sealed class WorldRegistryTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_world_has_its_own_objects_and_a_set_one_replaces_the_last()
    {
        var a = new World();
        var b = new World();
        a.GetOrAdd<Counter>().Value = 3;

        Assert.Same(a.GetOrAdd<Counter>(), a.Get<Counter>());
        Assert.Equal(3, a.Get<Counter>().Value);
        // TryGet finds nothing in b although a holds a Counter, and it does not create one.
        Assert.False(b.TryGet<Counter>(out _));
        Assert.Equal(0, b.GetOrAdd<Counter>().Value);

        var replacement = new Counter { Value = 9 };
        a.Set(replacement);
        Assert.Same(replacement, a.Get<Counter>());
    }

    [Fact]
    public void Asking_for_an_object_never_set_names_its_type()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new World().Get<Counter>());

        Assert.Contains(nameof(Counter), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Flows_side_by_side_each_see_their_own_current_world_also_in_the_work_they_start()
    {
        // Holds both flows until each has set its world; without it one could finish before the
        // other sets anything, and a shared value would go unnoticed.
        using var start = new Barrier(2);
        async Task<(World Own, World? Seen, World? SeenOnThePool)> Flow()
        {
            // Gives control back to the caller, so that the second flow can start. Without it the
            // first would block at the barrier before the second call is made.
            await Task.Yield();
            var own = new World();
            World.Current = own;
            start.SignalAndWait();
            // Work started from the flow must see that flow's world.
            var seenOnThePool = await Task.Run(() => World.Current);
            return (own, World.Current, seenOnThePool);
        }

        var flows = await Task.WhenAll(Flow(), Flow());

        Assert.NotSame(flows[0].Own, flows[1].Own);
        Assert.All(flows, f => Assert.Same(f.Own, f.Seen));
        Assert.All(flows, f => Assert.Same(f.Own, f.SeenOnThePool));
    }
}
