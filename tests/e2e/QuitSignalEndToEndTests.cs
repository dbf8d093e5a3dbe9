using ShapeFit.Desktop.Window;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Community;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>A desktop session's quit signals end the game as its exit dialog does, the game's own community server included.</summary>
public sealed class QuitSignalEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapefit-signal-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [X11Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_quit_signal_with_the_own_community_server_up_saves_quits_and_stops_the_server(string signal)
    {
        // A report left by an earlier run brings the game's own server up without a click.
        Directory.CreateDirectory(_dataDir);
        using (var store = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName)))
            new ReportOutbox(store).Add(new PendingReport("e2e-report", PendingReport.Behaviour, "nobody-the-server-knows", "1", behavior: "join"));

        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--frames", "40000");
        game.WaitForLog("community: the game's own server answers at http://127.0.0.1:", Patience);
        game.WaitForLog("the server refused the behavior report of level 1", Patience);

        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(Patience));
        var log = game.ReadLog();
        Assert.Contains($"shapefit: SIG{signal} received, quitting", log);
        Assert.Contains("community server: stopped", log);
        Assert.DoesNotContain("did not stop in time", log);
        Assert.DoesNotContain("shapefit: the application quit failed", log);
        Assert.DoesNotContain("shapefit: stopping the community server failed", log);

        // The hub's destroy call and the window's placement were saved on the way out.
        using var after = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName));
        Assert.True(after.HasKey(SaveKeys.LastCloseTime), "the quit step did not run\n" + game.Describe());
        Assert.True(after.HasKey(WindowPlacement.WidthKey), "the window's placement was not kept\n" + game.Describe());
    }
}
