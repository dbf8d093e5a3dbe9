using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>A player's run: the console shows errors only, no sound-library noise, and the developer lines appear nowhere.</summary>
public sealed class QuietConsoleTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("quiet-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void Without_the_developer_option_the_board_runs_with_a_quiet_console_and_no_developer_lines()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--level", "1", "--frames", "90");
        Assert.Equal(0, game.WaitForExit(Patience));
        var log = game.ReadLog();
        Assert.Contains("closed after 90 frames", log);

        // Output merges standard output and standard error, so one stray line on either stream
        // fails the test.
        Assert.True(string.IsNullOrWhiteSpace(game.Output), "the console is not quiet:\n" + game.Output);
        Assert.DoesNotContain("board piece", log);
        Assert.DoesNotContain("board button", log);
        // Without a sound card: one line of our own says so, and none of the libraries' own messages are left.
        var audio = log.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(audio.Count <= 1, "more than one audio line:\n" + string.Join('\n', audio));
        Assert.All(audio, l => Assert.Contains(" audio: ", l));
    }

    [X11Fact]
    public void The_developer_option_echoes_the_log_on_the_console()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--level", "1", "--frames", "90");
        Assert.Equal(0, game.WaitForExit(Patience));

        // The same "board piece" text that must be missing from the log of a player's run is
        // expected here on the console.
        Assert.Contains("board piece 0 ", game.Output);
        Assert.Contains("closed after 90 frames", game.Output);
        Assert.DoesNotContain("ALSA lib", game.Output);
    }
}
