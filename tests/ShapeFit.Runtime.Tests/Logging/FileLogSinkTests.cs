/*
 * Writes through log sinks to a temporary folder, to an always-full device and to a stream that
 * can be made to fail, then reads back what was kept. The first test opens the same path three
 * times in turn, as three runs would. The other two check that a failing disk costs log lines but
 * raises no exception in the caller, from writing through to closing.
 */
using System.Text;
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
        // Each sink is closed before the next one opens the same path, as happens between runs.
        using (var first = new FileLogSink(path)) first.Write(LogLevel.Info, "first run");
        using (var second = new FileLogSink(path)) second.Write(LogLevel.Error, "second run");
        var text = File.ReadAllText(path);
        Assert.Contains("INFO  first run", text);
        Assert.Contains("ERROR second run", text);

        // The file already holds two lines, so adding MaxBytes one-byte characters takes it past
        // the limit. The third sink then moves the old content to ".1" and begins an empty file.
        File.AppendAllText(path, new string('x', (int)FileLogSink.MaxBytes));
        using (var third = new FileLogSink(path)) third.Write(LogLevel.Info, "third run");
        Assert.Contains("second run", File.ReadAllText(path + ".1"));
        Assert.DoesNotContain("second run", File.ReadAllText(path));
        Assert.Contains("third run", File.ReadAllText(path));
    }

    [Fact]
    public void A_full_device_loses_lines_but_never_throws_on_writing_or_closing()
    {
        // The kernel's always-full device answers every write with "no space left", as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var sink = new FileLogSink("/dev/full");
        sink.Write(LogLevel.Info, "refused");
        sink.Write(LogLevel.Error, "refused again");
        sink.Dispose();
        // A write after disposal must be ignored rather than throw.
        sink.Write(LogLevel.Info, "after closing");
    }

    [Fact]
    public void Lines_refused_while_the_disk_is_full_are_dropped_and_later_lines_are_written()
    {
        var disk = new FillableStream();
        using var sink = new FileLogSink(disk, "test.log");
        sink.Write(LogLevel.Info, "before");
        disk.Full = true;
        sink.Write(LogLevel.Info, "while full");
        disk.Full = false;
        sink.Write(LogLevel.Info, "after");
        // Read while the sink is still open, so lines must reach the stream without waiting for
        // disposal. A refused line must not stay buffered either, or it would come out together
        // with "after".
        var text = Encoding.UTF8.GetString(disk.Written.ToArray());
        Assert.Contains("before", text);
        Assert.DoesNotContain("while full", text);
        Assert.Contains("after", text);
        // Filling the disk again makes closing the stream fail, and Dispose must swallow that. The
        // using declaration then disposes the sink a second time, which must pass as well.
        disk.Full = true;
        sink.Dispose();
        Assert.True(disk.Closed);
    }

    /// <summary>A disk that can be filled up: while full, writing, flushing and closing all fail as a real one does.</summary>
    private sealed class FillableStream : Stream
    {
        public bool Full { get; set; }
        public bool Closed { get; private set; }
        public MemoryStream Written { get; } = new();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses before storing, so a failed write leaves no part of the line behind.
            Refuse();
            Written.Write(buffer, offset, count);
        }

        public override void Flush() => Refuse();

        protected override void Dispose(bool disposing)
        {
            // Set before the refusal, so the flag shows the attempt to close even when closing
            // throws.
            Closed = true;
            Refuse();
        }

        private void Refuse()
        {
            if (Full) throw new IOException("No space left on device");
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Written.Length;
        public override long Position { get => Written.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
