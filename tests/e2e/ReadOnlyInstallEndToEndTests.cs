/*
 * Publishes the already built game into a temporary folder, takes the write bits off that tree and
 * runs it under a virtual display from an empty working folder. The steps depend on their order:
 * publishing writes the tree, so the modes change after it, and the snapshot precedes the game's
 * start so that a second one can be compared with it. Dispose gives the write bits back before the
 * temporary folder goes.
 */
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>
/// The game installed as a package installs it: a published tree nobody may write, started from another folder.
/// It finds its content beside itself and writes only into the player's data folder.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyInstallEndToEndTests : IDisposable
{
    private static readonly TimeSpan PublishPatience = TimeSpan.FromMinutes(5);
    private readonly TempFolder _folder = new("read-only-install");

    public void Dispose()
    {
        // On Unix, removing an entry needs write permission on the folder that holds it, so a tree
        // left read-only would resist deletion by an ordinary user. The root is prepended because
        // the enumeration yields only what lies below it.
        if (Directory.Exists(_folder.Path))
            foreach (var entry in Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Prepend(_folder.Path))
                File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) | UnixFileMode.UserWrite);
        _folder.Dispose();
    }

    [X11Fact]
    public void A_read_only_installed_tree_started_elsewhere_shows_its_menu_and_keeps_its_data_in_the_data_folder()
    {
        var install = _folder.File("usr-lib-shapefit");
        var working = _folder.File("working");
        var dataHome = _folder.File("data-home");
        Directory.CreateDirectory(working);
        Publish(install);
        MakeReadOnly(install);
        // A folder is listed with size -1, since FileInfo.Exists is false for one, but its time of
        // change still gives away an entry added or removed inside it.
        var before = Snapshot(install);

        using var display = VirtualDisplay.Start();
        // LC_ALL outweighs LC_MESSAGES when the game picks its language, so it is nulled to let
        // the message locale decide.
        var environment = new Dictionary<string, string?>(display.Environment)
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["SHAPEFIT_DATA_DIR"] = null,
            ["LC_ALL"] = null,
            ["LC_MESSAGES"] = GameProcess.DefaultMessageLocale,
        };
        var screenshot = _folder.File("menu.png");
        var dataDir = Path.Combine(dataHome, "shapefit");
        using var game = GameProcess.StartInstalled(Path.Combine(install, "shapefit.dll"), working, environment, dataDir,
            "--dev", "--frames", "600", "--screenshot", screenshot);
        game.WaitForSettled("shapefit: main menu shown", "MainPanel");
        Assert.Equal(0, game.WaitForExit());

        var firstLine = game.ReadLines().FirstOrDefault() ?? "";
        // The separator after the folder makes its whole name match, so a sibling whose name
        // merely begins the same would fail. An empty log gives "" and fails here too.
        Assert.Contains($"program in {install}{Path.DirectorySeparatorChar}", firstLine);
        Assert.True(File.Exists(screenshot), "no screenshot\n" + game.Describe());
        Assert.True(File.Exists(Path.Combine(dataDir, "settings.db")), "the settings store is not in the data folder\n" + game.Describe());
        // The working folder was created empty, so anything in it now was written relative to the
        // current directory.
        Assert.Empty(Directory.EnumerateFileSystemEntries(working));
        Assert.Equal(before, Snapshot(install));
        Assert.DoesNotContain(" ERROR ", game.ReadLog());
    }

    /// <summary>A framework-dependent publish of the build the other tests run, as an installer lays it out.</summary>
    private static void Publish(string folder)
    {
        // Three steps up from the program's own folder lead out of build output laid out as bin,
        // configuration and framework, to the project folder.
        var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Programs.Game)!, "..", "..", ".."));
        Programs.Run("dotnet", new Dictionary<string, string?>(), PublishPatience,
            "publish", project, "-c", "Release", "--no-build", "--nologo", "-v", "q", "-o", folder);
        Assert.True(File.Exists(Path.Combine(folder, "content", "hub.json")), "the publish holds no content");
    }

    private static void MakeReadOnly(string folder)
    {
        const UnixFileMode writable = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        // Mode 755 becomes 555 and 644 becomes 444. The root is appended because the enumeration
        // leaves it out, and a writable root would still accept new files.
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
            File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) & ~writable);
    }

    /// <summary>Every file's path, size and time of change: what a run must leave as it found it (root may write anyway).</summary>
    private static List<string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(path => new FileInfo(path))
            .Select(f => $"{Path.GetRelativePath(folder, f.FullName)} {(f.Exists ? f.Length : -1)} {f.LastWriteTimeUtc.Ticks}")
            .Order(StringComparer.Ordinal)
            .ToList();
}
