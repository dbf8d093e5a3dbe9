using System.Text.Json;
using System.Text.Json.Serialization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>Platform settings shipped with the game: the host's ad units, the publisher list and where the About texts come from.</summary>
/// <remarks>Read from <see cref="FilePath"/>; a missing or unreadable file is logged and leaves the built-in defaults.</remarks>
public sealed record PlatformConfig
{
    public const string FilePath = "platform.json";

    /// <summary>Number of publisher codes besides none.</summary>
    public const int PublisherCount = 13;

    [JsonPropertyName("adUnits")] public Dictionary<string, string> AdUnits { get; init; } = new();

    /// <summary>Publishers in code order 1..13.</summary>
    [JsonPropertyName("publishers")] public List<PublisherEntry> Publishers { get; init; } = new();

    /// <summary>Code used when the publisher name names none of the list.</summary>
    [JsonPropertyName("defaultPublisher")] public int DefaultPublisher { get; init; } = 1;

    /// <summary>Where the About texts are downloaded from (ends in "/apk/raw/"); empty: the community server's, when there is one.</summary>
    [JsonPropertyName("downloadBase")] public string DownloadBase { get; init; } = "";

    /// <summary>The settings in force for the current world's run; the built-in defaults until loaded.</summary>
    public static PlatformConfig Current
    {
        get => RunState.Find<InForce>()?.Config ?? Defaults;
        private set => RunState.Of<InForce>().Config = value;
    }

    private static readonly PlatformConfig Defaults = new();

    private sealed class InForce
    {
        public PlatformConfig Config = Defaults;
    }

    /// <summary>One configured publisher.</summary>
    public sealed record PublisherEntry([property: JsonPropertyName("member")] string Member, [property: JsonPropertyName("name")] string Name);

    /// <summary>Loads the shipped settings, makes them current and hands the ad units on.</summary>
    public static PlatformConfig Load(ResourceStore resources)
    {
        var text = resources.LoadText(FilePath);
        var config = text == null ? new PlatformConfig() : Parse(text);
        if (text == null) Log.Error($"platform settings '{FilePath}' not found; no ad units or publishers configured");
        Current = config;
        TTADsID.Use(config.AdUnits);
        return config;
    }

    public static PlatformConfig Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, PlatformConfigJson.Default.PlatformConfig) ?? new PlatformConfig();
        }
        catch (JsonException e)
        {
            Log.Error($"platform settings are not readable ({e.Message}); using the built-in defaults");
            return new PlatformConfig();
        }
    }

    /// <summary>Publisher <paramref name="code"/> (1..13), or none.</summary>
    public CompanyName Publisher(int code) =>
        code >= 1 && code <= Publishers.Count ? new CompanyName(code, Publishers[code - 1].Member, Publishers[code - 1].Name) : CompanyName.None;

    /// <summary>The first publisher, in code order, whose display name <paramref name="companyName"/> contains; else the default.</summary>
    public CompanyName FindPublisher(string companyName)
    {
        for (var code = 1; code <= Math.Min(PublisherCount, Publishers.Count); code++)
        {
            var name = Publishers[code - 1].Name;
            if (name.Length > 0 && companyName.Contains(name, StringComparison.Ordinal)) return Publisher(code);
        }
        return Publisher(DefaultPublisher);
    }
}
