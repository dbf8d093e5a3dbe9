/*
 * Posts callbacks to World.Inbox and steps the host by hand, so a test decides exactly when
 * delivery happens. Callbacks wait in the inbox until Frame is called, then run ahead of the
 * components' updates. A shared journal records both and so shows their order.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Hosting;

/// <summary>Messages posted from other threads run on the main thread, at the start of the next frame, in order.</summary>
public sealed class InboxTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Posts_from_other_threads_are_delivered_in_order_before_the_frames_updates()
    {
        var journal = new List<string>();
        var probe = _host.World.CreateObject("probe").AddComponent<Probe>();
        probe.Journal = journal;
        // One frame runs first and its lines are dropped, so the journal later holds only the
        // messages and the next update.
        _host.Frame();
        journal.Clear();
        var mainThread = Environment.CurrentManagedThreadId;
        var deliveredOn = new List<int>();

        var posters = Enumerable.Range(0, 4).Select(n => new Thread(() =>
        {
            for (var i = 0; i < 25; i++)
            {
                // Declared inside the loop, so each callback keeps its own text.
                var line = $"message {n}.{i}";
                _host.World.Inbox.Post(() =>
                {
                    deliveredOn.Add(Environment.CurrentManagedThreadId);
                    journal.Add(line);
                });
            }
        })).ToList();
        posters.ForEach(t => t.Start());
        // Joining makes sure that all 4 × 25 = 100 posts are queued before the frame.
        posters.ForEach(t => t.Join());
        Assert.Empty(journal); // nothing runs between frames

        _host.Frame();
        Assert.Equal(100, journal.Count(l => l.StartsWith("message", StringComparison.Ordinal)));
        // The messages fill places 0 to 99, so the probe's update must come right after them.
        Assert.Equal("probe:Frame", journal[100]);
        Assert.All(deliveredOn, id => Assert.Equal(mainThread, id));
        // Order is checked per thread, because lines from different threads may interleave in any
        // way.
        for (var n = 0; n < 4; n++)
        {
            var own = journal.Where(l => l.StartsWith($"message {n}.", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, 25).Select(i => $"message {n}.{i}"), own);
        }
    }

    [Fact]
    public void A_failing_message_is_logged_the_others_still_run_and_one_posted_while_delivering_waits_a_frame()
    {
        using var log = new LogCapture();
        var ran = new List<string>();
        // The second argument names the message and becomes the start of its error line.
        _host.World.Inbox.Post(() => throw new InvalidOperationException("boom"), "store answer");
        _host.World.Inbox.Post(() =>
        {
            ran.Add("second");
            // Had this run in the same frame, the first check of the list would find two entries.
            _host.World.Inbox.Post(() => ran.Add("posted while delivering"));
        });
        _host.Frame();
        Assert.Equal(["second"], ran);
        Assert.Contains(log.Errors, e => e.StartsWith("store answer from another thread failed", StringComparison.Ordinal));
        _host.Frame();
        Assert.Equal(["second", "posted while delivering"], ran);
    }
}
