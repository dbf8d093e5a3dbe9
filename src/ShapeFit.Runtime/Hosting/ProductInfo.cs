using System.Reflection;

namespace ShapeFit.Runtime;

/// <summary>What a host tells the runtime about the program it runs: the name behind the data folder, its variable and the HTTP user agent.</summary>
/// <param name="Name">The product's name as people write it, letters and digits only ("Example").</param>
/// <param name="Version">The version the HTTP user agent gives.</param>
public sealed record ProductInfo(string Name, string Version)
{
    /// <summary>The data folder's name under the XDG data home ("example").</summary>
    public string FolderName => Name.ToLowerInvariant();

    /// <summary>The environment variable that moves the data folder ("EXAMPLE_DATA_DIR").</summary>
    public string DataFolderVariable => Name.ToUpperInvariant() + "_DATA_DIR";

    /// <summary>The version the build stamped on an assembly ("1.2.0"), without any source revision after a "+".</summary>
    public static string VersionOf(Assembly assembly)
    {
        var stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0";
        var plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
