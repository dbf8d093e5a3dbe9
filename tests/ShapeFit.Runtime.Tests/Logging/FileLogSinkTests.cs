/*
 * Opens FileLogSink several times on one path in a temporary folder, each time standing for one
 * run of the program. The folder is deleted after the test.
 */
using Xunit;

namespace ShapeFit.Runtime.Tests.Logging;

/// <summary>The log file keeps appending across runs and starts afresh once it has grown too large.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shapefit-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Lines_append_across_runs_and_an_oversized_file_is_kept_aside()
    {
        var path = Path.Combine(_dir, "shapefit.log");
        // Disposing closes the file before the next sink opens it.
        using (var first = new FileLogSink(path)) first.Write(LogLevel.Info, "first run");
        using (var second = new FileLogSink(path)) second.Write(LogLevel.Error, "second run");
        var text = File.ReadAllText(path);
        Assert.Contains("INFO  first run", text);
        Assert.Contains("ERROR second run", text);

        // The file already holds two lines, so MaxBytes more characters push it over the limit.
        // The old text must then be in the ".1" file and the new file must start without it.
        File.AppendAllText(path, new string('x', (int)FileLogSink.MaxBytes));
        using (var third = new FileLogSink(path)) third.Write(LogLevel.Info, "third run");
        Assert.Contains("second run", File.ReadAllText(path + ".1"));
        Assert.DoesNotContain("second run", File.ReadAllText(path));
        Assert.Contains("third run", File.ReadAllText(path));
    }
}
