/*
 * Checks which capture receives a log line when several are open, side by side or nested.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Logging;

/// <summary>A capture takes the lines of its own flow, including work that flow hands to the thread pool, and no others.</summary>
public sealed class LogCaptureTests
{
    [Fact]
    public async Task Flows_side_by_side_read_only_their_own_lines()
    {
        // Both flows wait here until the other has its capture open, so their lines really
        // overlap.
        using var start = new Barrier(2);
        async Task<List<string>> Flow(string name)
        {
            // Yielding returns control to the caller. Without it the first flow would block at the
            // barrier before the second was even started.
            await Task.Yield();
            using var capture = new LogCapture();
            start.SignalAndWait();
            for (var i = 0; i < 50; i++) Log.Info($"{name} {i}");
            await Task.Run(() => Log.Error($"{name} from the pool"));
            return capture.Sink.Messages.ToList();
        }

        var lines = await Task.WhenAll(Flow("a"), Flow("b"));
        // Fifty lines from the loop and one from the pool.
        Assert.Equal(51, lines[0].Count);
        Assert.All(lines[0], l => Assert.StartsWith("a ", l));
        Assert.All(lines[1], l => Assert.StartsWith("b ", l));
        Assert.Equal("b from the pool", lines[1][^1]);
    }

    [Fact]
    public void A_nested_capture_gives_the_lines_back_to_the_outer_one_when_disposed()
    {
        using var outer = new LogCapture();
        using (var inner = new LogCapture())
        {
            Log.Info("inner");
            Assert.Equal(["inner"], inner.Sink.Messages);
        }
        Log.Info("outer");
        // The outer capture must not hold "inner" as well: the innermost open capture takes the
        // line alone.
        Assert.Equal(["outer"], outer.Sink.Messages);
    }
}
