namespace ShapeFit.TestSupport;

/// <summary>A fresh folder under the system's temporary folder, deleted with what is in it on dispose.</summary>
/// <remarks>With KEEP_E2E set it is kept, to look at a run's log and screenshots afterwards.</remarks>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string name) => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"shapefit-{name}-" + Guid.NewGuid().ToString("N"));

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("KEEP_E2E") != null) return;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
