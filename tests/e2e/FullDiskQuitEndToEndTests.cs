using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>A disk that fills up while the game runs: the quit still ends cleanly and what was saved before is still there.</summary>
public sealed class FullDiskQuitEndToEndTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SmallDiskFact]
    public void A_run_on_a_full_disk_quits_cleanly_and_loses_no_saved_value()
    {
        using var disk = SmallDisk.Mount(megabytes: 8);
        var dataDir = Path.Combine(disk.Path, "data");
        using var display = VirtualDisplay.Start();
        using (var first = GameProcess.Start(display.Environment, dataDir, "--dev", "--frames", "40000"))
        {
            first.WaitForLog("shapefit: main menu shown", Patience);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit(Patience));
        }

        // The next run finds the disk full: its log lines, and every write at its quit, meet "no space left".
        disk.Fill(topUp: Path.Combine(dataDir, "shapefit.log"));
        using (var game = GameProcess.Start(display.Environment, dataDir, "--dev", "--frames", "40000"))
        {
            WaitForOutput(game, "shapefit: main menu shown");
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(Patience));
            Assert.True(game.Output.Contains("lines are lost", StringComparison.Ordinal), "the log file had room after all\n" + game.Output);
        }

        disk.Free();
        // The first run's coins; the store opens as it was, nothing moved aside as unreadable.
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName));
        Assert.True(store.IsPersistent);
        Assert.Equal(200, store.GetInt(SaveKeys.Coins));
        Assert.Empty(Directory.GetFiles(dataDir, "*.corrupt-*"));
    }

    /// <summary>Waits for a line on the game's console, where a developer run echoes its log when the log file cannot take it.</summary>
    private static void WaitForOutput(GameProcess game, string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!game.Output.Contains(text, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"no '{text}' on the console\n{game.Output}");
            Thread.Sleep(100);
        }
    }
}
