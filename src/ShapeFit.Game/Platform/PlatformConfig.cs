using System.Text.Json;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>Platform settings shipped with the game: the host's ad units, the publisher list and where the About texts come from.</summary>
/// <remarks>
/// Read from <see cref="FilePath"/>; a missing or unreadable file, or one whose members have the wrong kinds, is
/// logged and leaves the built-in defaults. Members of other names are ignored. The file is read on every start,
/// so it is walked as a document: the serializer and its type metadata are not loaded for it.
/// </remarks>
public sealed record PlatformConfig
{
    public const string FilePath = "platform.json";

    /// <summary>Number of publisher codes besides none.</summary>
    public const int PublisherCount = 13;

    public Dictionary<string, string> AdUnits { get; init; } = new();

    /// <summary>Publishers in code order 1..13.</summary>
    public List<PublisherEntry> Publishers { get; init; } = new();

    /// <summary>Code used when the publisher name names none of the list.</summary>
    public int DefaultPublisher { get; init; } = 1;

    /// <summary>Where the About texts are downloaded from (ends in "/apk/raw/"); empty: the community server's, when there is one.</summary>
    public string DownloadBase { get; init; } = "";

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
    public sealed record PublisherEntry(string Member, string Name);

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
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.ValueKind == JsonValueKind.Null ? new PlatformConfig() : Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"platform settings are not readable ({e.Message}); using the built-in defaults");
            return new PlatformConfig();
        }
    }

    /// <exception cref="InvalidOperationException">A member holds the wrong kind of value.</exception>
    private static PlatformConfig Read(JsonElement root)
    {
        var config = new PlatformConfig();
        foreach (var member in Object(root, "the settings").EnumerateObject())
        {
            var v = member.Value;
            config = member.Name switch
            {
                "adUnits" => config with { AdUnits = AdUnitsOf(v) },
                "publishers" => config with { Publishers = PublishersOf(v) },
                "defaultPublisher" => config with { DefaultPublisher = v.GetInt32() },
                "downloadBase" => config with { DownloadBase = StringOrNull(v) ?? "" },
                _ => config,
            };
        }
        return config;
    }

    private static Dictionary<string, string> AdUnitsOf(JsonElement v)
    {
        var units = new Dictionary<string, string>();
        foreach (var unit in Object(v, "adUnits").EnumerateObject()) units[unit.Name] = StringOrNull(unit.Value) ?? "";
        return units;
    }

    private static List<PublisherEntry> PublishersOf(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new InvalidOperationException("publishers is not a list");
        var publishers = new List<PublisherEntry>();
        foreach (var entry in v.EnumerateArray())
        {
            string member = "", name = "";
            foreach (var field in Object(entry, "a publisher").EnumerateObject())
            {
                if (field.Name == "member") member = StringOrNull(field.Value) ?? "";
                else if (field.Name == "name") name = StringOrNull(field.Value) ?? "";
            }
            publishers.Add(new PublisherEntry(member, name));
        }
        return publishers;
    }

    private static JsonElement Object(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.Object ? v : throw new InvalidOperationException($"{what} is not an object");

    private static string? StringOrNull(JsonElement v) => v.ValueKind == JsonValueKind.Null ? null : v.GetString();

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
