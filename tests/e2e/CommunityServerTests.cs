/*
 * Runs the real game on a virtual X display with a report already waiting in its settings store,
 * and follows the log while the game starts its own community server, sends the report and stops
 * the server. The data folder carries the state: the test writes the report before the launch and
 * reads the store again after the exit.
 */
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Community;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The game's own community server: started off the first frame when needed, answering on 127.0.0.1, stopped at quit.</summary>
public sealed class CommunityServerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("community-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void A_report_left_by_an_earlier_run_starts_the_own_server_after_the_first_frame_and_it_stops_at_quit()
    {
        Directory.CreateDirectory(_dataDir);
        // The store is closed again here, before the game opens the same file.
        using (var store = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName)))
            new ReportOutbox(store).Add(new PendingReport("e2e-report", PendingReport.Behaviour, "nobody-the-server-knows", "1", behavior: "join"));

        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--frames", "420");
        game.WaitForLog("community: the game's own server answers at http://127.0.0.1:", Patience);
        // Nobody of that id exists there: the server says no, and the report is not kept for ever.
        game.WaitForLog("the server refused the behavior report of level 1", Patience);
        // No quit is sent: the game ends at its limit of 420 frames. The checks below wait for
        // that exit, since the stop line belongs to quitting.
        Assert.Equal(0, game.WaitForExit(Patience));

        var log = game.ReadLog();
        var firstFrame = log.IndexOf("shapefit: first frame drawn", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so an absent first-frame line must fail by itself;
        // otherwise any position would count as later.
        Assert.True(firstFrame >= 0 && log.IndexOf("community server: ", StringComparison.Ordinal) > firstFrame, "the server started before the first frame");
        Assert.Contains("community server: stopped", log);
        Assert.True(File.Exists(Path.Combine(_dataDir, "community.db")));
        using var after = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName));
        // An empty JSON array: the refused report has left the outbox and will not be sent again.
        Assert.Equal("[]", after.GetString(ReportOutbox.SettingsKey));
    }
}
