namespace ShapeFit.Runtime;

/// <summary>Finds and creates the folder that holds the player's saved state and logs.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder of <paramref name="product"/>: <paramref name="overrideDir"/> when given, else the product's
    /// variable (<see cref="ProductInfo.DataFolderVariable"/>), else $XDG_DATA_HOME/NAME, else ~/.local/share/NAME with
    /// the product's folder name. The folder is created; a failure to create it is logged, and the path is still returned.
    /// </summary>
    public static string Resolve(ProductInfo product, string? overrideDir = null)
    {
        var folder = Choose(product, overrideDir, Environment.GetEnvironmentVariable,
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
    internal static string Choose(ProductInfo product, string? overrideDir, Func<string, string?> environment, string home) =>
        Absolute(overrideDir)
        ?? Absolute(environment(product.DataFolderVariable))
        ?? UnderXdgDataHome(environment("XDG_DATA_HOME"), product.FolderName)
        ?? Path.Combine(home, ".local", "share", product.FolderName);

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
    private static string? UnderXdgDataHome(string? dataHome, string folderName) =>
        dataHome != null && Path.IsPathRooted(dataHome) ? Path.Combine(dataHome, folderName) : null;
}
