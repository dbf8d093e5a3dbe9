/*
 * Runs the built server assembly through the dotnet host in a child process and compares its
 * output with the version attribute stamped in that same assembly, so the expected text follows
 * the build. A new temporary folder as working directory shows whether the run left anything
 * behind.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace ShapeFit.Server.Tests.Server;

/// <summary>The standalone server says its version and ends, without opening a database or a port.</summary>
public sealed class VersionOptionTests
{
    [Fact]
    public void Version_prints_the_build_version_and_exits_at_once()
    {
        var program = typeof(CommunityApp).Assembly.Location;
        // Build metadata after a plus sign is cut off: "1.2.3+abc" is expected as "1.2.3".
        var stamped = typeof(CommunityApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        var workingDirectory = Directory.CreateTempSubdirectory("shapefit-server-version-");
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, WorkingDirectory = workingDirectory.FullName };
            info.ArgumentList.Add(program);
            info.ArgumentList.Add("--version");
            using var process = Process.Start(info)!;
            // Draining the output before waiting keeps the child from blocking on a full pipe.
            var output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "the server did not end");
            Assert.Equal(0, process.ExitCode);
            Assert.Equal($"shapefit-server {stamped}\n", output);
            Assert.Matches(@"^\d+\.\d+\.\d+", stamped);
            Assert.Empty(workingDirectory.EnumerateFileSystemInfos()); // no community.db made
        }
        finally
        {
            workingDirectory.Delete(recursive: true);
        }
    }
}
