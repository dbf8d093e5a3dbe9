/*
 * Checks the desktop program's command line at two levels. The first tests call
 * DesktopOptions.Parse directly and look at the options or the error it returns; the later ones
 * start the built program and check its output and, mostly through RunGame, its exit code. Bad
 * arguments end with code 2, help with 0 and a missing display with 1. The started programs get no
 * usable display, so none of these tests needs an X server.
 */
using ShapeFit.Desktop;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value" in one call, so a wrong step over a separate
        // value would also upset the options after it. The space in the path and the capital .PNG
        // must be accepted as well.
        var (o, error) = DesktopOptions.Parse(["--data-dir", "/tmp/a b", "--window=800x1200", "--level", "12",
            "--screenshot", "shot.PNG", "--frames=5", "--scene", "test", "--dev"]);
        Assert.Null(error);
        // The whole options value is compared, so an option that was not given must still have its
        // default.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/a b", Window = (800, 1200), Level = 12,
            ScreenshotPath = "shot.PNG", FrameLimit = 5, Scene = "test", Dev = true,
        }, o);
    }

    [Theory]
    [InlineData("android-sim")]
    [InlineData("minigame-sim")]
    public void A_simulated_platform_is_named_by_the_command_line(string platform)
    {
        var (o, error) = DesktopOptions.Parse(["--platform=" + platform]);
        Assert.Null(error);
        Assert.Equal(platform, o!.Platform);
    }

    [Fact]
    public void No_options_leave_the_window_to_what_the_player_left()
    {
        var (o, _) = DesktopOptions.Parse([]);
        // Null means that nothing was asked for, which differs from asking for some default size
        // or level.
        Assert.Equal((null, false, null, false), (o!.Window, o.Fullscreen, o.Level, o.Dev));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("450", 450)]
    public void The_first_and_the_last_built_in_level_are_accepted(string text, int level)
    {
        var (o, error) = DesktopOptions.Parse(["--level", text]);
        Assert.Null(error);
        Assert.Equal(level, o!.Level);
    }

    /// <summary>
    /// The cases cover malformed, out-of-range and overflowing numbers (99999999999 does not fit an
    /// int), unknown names, options whose value is missing or empty, a bare word, and switches
    /// given a value. --fullscreen and --window are each valid alone but refused together.
    /// </summary>
    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "99999x960")]
    [InlineData("--window", "-540x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "0")]
    [InlineData("--level", "451")]
    [InlineData("--level", "two")]
    [InlineData("--level", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--scene", "menu")]
    [InlineData("--platform", "ios-sim")]
    [InlineData("--platform")]
    [InlineData("--scene", "thumbnails")]
    [InlineData("--data-dir", "")]
    [InlineData("--colour", "red")]
    [InlineData("level", "3")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--dev=yes")]
    [InlineData("--fullscreen", "--window", "540x960")]
    [InlineData("--data-dir")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var (o, error) = DesktopOptions.Parse(args);
        // A refusal has two halves: no options at all, and a reason that can be shown to the user.
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void The_program_prints_its_version_from_the_build()
    {
        // A null DISPLAY leaves the variable unset, so the version has to be printed without
        // opening a window.
        var printed = Programs.Run("dotnet", new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60), Programs.Game, "--version");
        Assert.Equal("shapefit " + ShapeFit.Runtime.ProductInfo.VersionOf(typeof(DesktopOptions).Assembly), printed.Trim());
        // The pattern is anchored at both ends: 1.2.3 passes, while a suffix as in 1.2.3-beta
        // fails.
        Assert.Matches(@"^shapefit \d+\.\d+\.\d+$", printed.Trim());
    }

    [Theory]
    [InlineData(2, "--window", "12x")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--level", "0")]
    [InlineData(2, "--level", "451")]
    [InlineData(0, "--help")]
    public async Task The_program_prints_usage_and_exits_with_its_code(int code, params string[] args)
    {
        // With DISPLAY unset, a program that tried its window before judging its arguments would
        // end with 1 instead of the expected 2 or 0.
        var (exitCode, printed) = await RunGame(new Dictionary<string, string?> { ["DISPLAY"] = null }, args);
        Assert.Equal(code, exitCode);
        Assert.Contains("usage: shapefit", printed);
        if (args.Contains("--level")) Assert.Contains("--level needs a built-in level number, 1 to 450", printed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")] // no server listens there
    public async Task Without_a_display_the_program_says_so_and_exits_with_code_1(string? display)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-no-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exitCode, printed) = await RunGame(new Dictionary<string, string?> { ["DISPLAY"] = display }, ["--data-dir", dataDir]);
            Assert.Equal(1, exitCode);
            Assert.Contains($"graphics: cannot open a window (DISPLAY={display ?? "unset"})", printed);
        }
        finally
        {
            // The program may exit before it creates the folder; the DirectoryNotFoundException
            // this raises is an IOException and is ignored.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs the game to its exit (killed after a minute); its exit code and all it printed.</summary>
    private static async Task<(int ExitCode, string Printed)> RunGame(Dictionary<string, string?> environment, string[] args)
    {
        var info = Programs.StartInfo("dotnet", environment, [Programs.Game, .. args]);
        using var process = System.Diagnostics.Process.Start(info)!;
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // Both streams are read while the program runs. If they were read after the wait, a
            // full pipe could block the program and it would never exit.
            var stdout = process.StandardOutput.ReadToEndAsync(deadline.Token);
            var stderr = process.StandardError.ReadToEndAsync(deadline.Token);
            await process.WaitForExitAsync(deadline.Token);
            // The error output follows the standard output as a block, so the joined text does not
            // show the order in which the two were printed.
            return (process.ExitCode, await stdout + await stderr);
        }
        finally
        {
            // When the deadline cancels the wait, the program is still running; killing the whole
            // tree keeps it and its children from outliving the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }
}
