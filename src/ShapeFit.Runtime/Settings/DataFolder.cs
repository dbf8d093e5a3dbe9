namespace ShapeFit.Runtime;

/// <summary>Finds and creates the folder that holds the player's saved state and logs.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder (below a command-line choice).</summary>
    public const string EnvironmentVariable = "SHAPEFIT_DATA_DIR";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, else $SHAPEFIT_DATA_DIR, else $XDG_DATA_HOME/shapefit,
    /// else ~/.local/share/shapefit. The folder is created; a failure to create it is logged, and the path is still returned.
    /// </summary>
    public static string Resolve(string? overrideDir = null)
    {
        var folder = Choose(overrideDir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Log.Error($"data folder {folder} cannot be created: {e.Message}");
        }
        return folder;
    }

    /// <summary>The folder chosen from the given sources, as an absolute path; creates nothing.</summary>
    internal static string Choose(string? overrideDir, Func<string, string?> environment, string home) =>
        Absolute(overrideDir)
        ?? Absolute(environment(EnvironmentVariable))
        ?? UnderXdgDataHome(environment("XDG_DATA_HOME"))
        ?? Path.Combine(home, ".local", "share", "shapefit");

    private static string? Absolute(string? dir)
    {
        if (string.IsNullOrWhiteSpace(dir)) return null;
        try
        {
            return Path.GetFullPath(dir);
        }
        catch (ArgumentException)
        {
            Log.Error($"data folder \"{dir}\" is not a valid path and is ignored");
            return null;
        }
    }

    // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
    private static string? UnderXdgDataHome(string? dataHome) =>
        dataHome != null && Path.IsPathRooted(dataHome) ? Path.Combine(dataHome, "shapefit") : null;
}
