using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>A tiny memory file system that a test can fill to the last byte, as a player's disk fills up; unmounted on dispose.</summary>
/// <remarks>Mounting needs root; <see cref="SmallDiskFactAttribute"/> skips the test where it cannot be done.</remarks>
public sealed class SmallDisk : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly IReadOnlyDictionary<string, string?> NoEnvironment = new Dictionary<string, string?>();

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Why no such disk can be made here, or null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    public static SmallDisk Mount(int megabytes)
    {
        var path = Directory.CreateTempSubdirectory("shapefit-small-disk-").FullName;
        Programs.Run("mount", NoEnvironment, Patience, "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", path);
        return new SmallDisk(path);
    }

    /// <summary>
    /// Writes a file until the disk refuses even one more byte, then tops up the given files (none may be open
    /// for writing): their last blocks could still take a few lines otherwise.
    /// </summary>
    public void Fill(params string[] topUp)
    {
        using (var file = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            WriteUntilFull(file, 64 * 1024);
            WriteUntilFull(file, 1);
        }
        foreach (var path in topUp)
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
            WriteUntilFull(file, 1);
        }
    }

    private static void WriteUntilFull(FileStream file, int blockSize)
    {
        var block = new byte[blockSize];
        block.AsSpan().Fill((byte)'\n');
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        try
        {
            Programs.Run("umount", NoEnvironment, Patience, "-l", Path);
            Directory.Delete(Path);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException)
        {
            // left for the system's temporary folder clean-up
        }
    }

    private static string? Probe()
    {
        if (Programs.Find("mount") == null) return "mount is not installed";
        if (Environment.UserName != "root") return "mounting a small disk needs root";
        try
        {
            using var probe = Mount(1);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            return "a small memory disk cannot be mounted here: " + e.Message;
        }
    }
}

/// <summary>A window test on a small disk filled up during the run; skipped without Xvfb or where no such disk can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if ((Programs.MissingX11Reason ?? SmallDisk.Unavailable) is { } reason) Skip = reason;
    }
}
