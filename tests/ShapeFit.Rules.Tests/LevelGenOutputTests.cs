/*
 * Starts the level generator as a separate dotnet process from the repository root and passes only
 * if it exits with 0 and reports the expected number of files. The root is found by walking up
 * from the test binaries, because the project and content paths handed over are relative to it.
 */
using System.Diagnostics;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class LevelGenOutputTests
{
    /// <summary>
    /// Runs the real generator in its checking mode: the committed levels and difficulty table
    /// must be exactly what it writes, so nobody edits the generator without regenerating.
    /// </summary>
    [Fact]
    public async Task Regenerating_gives_the_committed_files_byte_for_byte()
    {
        string root = RepositoryRoot();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "run", "--project", Path.Combine("tools", "ShapeFit.LevelGen"), "--", "--verify", "--out", "content" })
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        // Both pipes are drained before the wait starts; a child that fills an unread pipe blocks
        // and would never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(10));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // The generator runs as a child of dotnet run, so killing only the started process
            // could leave it alive.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the generator did not finish within 10 minutes");
        }

        string text = await output + await errors;
        Assert.True(process.ExitCode == 0, text);
        // 451 is the 450 level files plus the difficulty table.
        Assert.Contains("451 files up to date", text);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShapeFit.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
