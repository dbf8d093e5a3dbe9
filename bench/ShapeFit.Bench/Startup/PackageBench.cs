/*
 * Lists the release packages with their sizes, then unpacks the game's .deb into a temp folder and
 * times its first frame against the minimal window program. Run finds the folder, picks the .deb
 * and extracts it, and FirstFrames then starts both programs in turn on one display and hands the
 * paired times to StartupBench.Report. Missing packages, a missing .deb, font or display end the
 * bench early, while a failed extraction throws. The unpacked tree and the game's data share one
 * root, deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;

namespace ShapeFit.Bench.Startup;

/// <summary>
/// The release packages: their sizes, and the first frame of the game as the .deb installs it (self-contained,
/// ReadyToRun, started by its own launcher) against the minimal window program.
/// </summary>
/// <remarks>Reads artifacts/packages (scripts/package.sh makes it) or the folder SHAPEFIT_BENCH_PACKAGES names.</remarks>
public sealed class PackageBench : IBench
{
    private const int Pairs = 5;
    private const string Window = "540x960";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AfterFirstFrame = TimeSpan.FromSeconds(1);

    public string Name => "package";

    public string Goal => "package sizes (figures); the packaged game / minimal window program: first start-screen frame ≤ 1.3×";

    public void Run()
    {
        var folder = PackagesFolder();
        // A missing folder counts as an empty one. Ordinal order keeps the listing, and the .deb
        // picked from it below, the same on every run.
        var packages = Directory.Exists(folder) ? Directory.GetFiles(folder).Where(IsPackage).Order(StringComparer.Ordinal).ToList() : [];
        if (packages.Count == 0)
        {
            Console.WriteLine($"no packages in {folder}: run scripts/package.sh first");
            return;
        }
        foreach (var package in packages)
            Console.WriteLine($"size: {Path.GetFileName(package)} {new FileInfo(package).Length / 1048576.0:F1} MiB");

        // With several matches the ordinal first wins, which is not the newest: shapefit_1.10
        // sorts before shapefit_1.9.
        var deb = packages.FirstOrDefault(p => Path.GetFileName(p).StartsWith("shapefit_", StringComparison.Ordinal) && p.EndsWith(".deb", StringComparison.Ordinal));
        if (deb == null)
        {
            Console.WriteLine("no game .deb among them");
            return;
        }
        var root = Path.Combine(Path.GetTempPath(), "shapefit-package-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Extraction with -x only unpacks the files, so it registers nothing with the system
            // and runs no maintainer scripts.
            Run("dpkg-deb", "-x", deb, root);
            Console.WriteLine($"installed size: {FolderMiB(Path.Combine(root, "usr", "lib", "shapefit")):F1} MiB in /usr/lib/shapefit");
            FirstFrames(Path.Combine(root, "usr", "bin", "shapefit"), Path.Combine(root, "data"));
        }
        finally
        {
            // If extraction failed before creating root, the DirectoryNotFoundException raised
            // here is an IOException, so it is swallowed and the first error still surfaces.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void FirstFrames(string game, string dataDir)
    {
        if (BenchPrograms.Minimal is not { Length: > 0 } minimal || !File.Exists(minimal) || Fontconfig.Match("sans-serif") is not { } font)
        {
            Console.WriteLine("the minimal window program or its font is missing");
            return;
        }
        using var display = XDisplay.Open();
        if (display == null) return;
        string[] gameArgs = ["--dev", "--data-dir", dataDir, "--window", Window];
        string[] minimalArgs = ["--font", font, "--window", Window];
        // The time is taken before the sleep, so the extra second is not in the figure; the
        // process is disposed on return, before the next one starts.
        double First(string program, string[] args)
        {
            using var run = WindowProgram.Start(display.Name, program, args);
            var ms = run.WaitForFirstFrame(Patience);
            Thread.Sleep(AfterFirstFrame);
            return ms;
        }
        // One unmeasured pair: the files are in the page cache and the data folder exists, as on any later start.
        First(game, gameArgs);
        First(minimal, minimalArgs);
        var pairs = StartupBench.Paired(() => First(game, gameArgs), () => First(minimal, minimalArgs), Pairs);
        StartupBench.Report("packaged game (self-contained, ReadyToRun): first start-screen frame", "ms", pairs, 1.3);
    }

    private static bool IsPackage(string path) =>
        path.EndsWith(".deb", StringComparison.Ordinal) || path.EndsWith(".tar.gz", StringComparison.Ordinal) || path.EndsWith(".zip", StringComparison.Ordinal);

    /// <summary>SHAPEFIT_BENCH_PACKAGES, else artifacts/packages of the checkout the bench was built in.</summary>
    private static string PackagesFolder()
    {
        if (Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_PACKAGES") is { Length: > 0 } named) return Path.GetFullPath(named);
        // Climbs from the bench's binaries to the nearest ancestor holding Directory.Build.props;
        // if none has it, the current directory is used.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return Path.Combine(dir.FullName, "artifacts", "packages");
        return Path.Combine(Environment.CurrentDirectory, "artifacts", "packages");
    }

    private static double FolderMiB(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1048576.0;

    /// <summary>
    /// Blocks until the program exits and throws on a nonzero code, so a partly extracted package
    /// is never measured.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"{program} failed with {process.ExitCode}"));
    }
}
