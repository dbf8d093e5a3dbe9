/*
 * Checks how the data folder is chosen from the command line, the environment and the home folder,
 * and that resolving it creates it. Choose gets its variables through a lookup function, so the
 * cases leave the real environment alone.
 */
using Xunit;

namespace ShapeFit.Runtime.Tests.Settings;

/// <summary>Where the player's data folder is, by order of precedence.</summary>
public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    private static readonly ProductInfo Product = new("ShapeFit", "1.0");

    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("  ", "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/shapefit")]
    [InlineData(null, "", "/xdg", "/xdg/shapefit")]
    [InlineData(null, null, "relative/xdg", Home + "/.local/share/shapefit")]
    [InlineData(null, null, null, Home + "/.local/share/shapefit")]
    [InlineData("/cli/../data/", null, null, "/data/")]
    [InlineData("bad\0path", "/env", null, "/env")]
    public void Precedence(string? commandLine, string? environmentDir, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["SHAPEFIT_DATA_DIR"] = environmentDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        // Null, blank, relative XDG and NUL-bearing values fall through to the next source. The
        // first two sources are used as given apart from normalising, so "/cli/../data/" becomes
        // "/data/", while the XDG and home folders gain "shapefit".
        Assert.Equal(expected, DataFolder.Choose(Product, commandLine, name => environment.GetValueOrDefault(name), Home));
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var temp = new TempFolder();
        // Neither level is created here beforehand, so parent folders must be made too.
        var wanted = Path.Combine(temp.FullPath, "a", "b");

        Assert.Equal(wanted, DataFolder.Resolve(Product, wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
