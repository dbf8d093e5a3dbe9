using System.Text.Json;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Platform;

/// <summary>The game hub's build settings: package, channel, version text, publisher, first language, developer mode.</summary>
/// <remarks>
/// Read from <see cref="FilePath"/> among the resources, then overridden by the command line. A missing file or a
/// field of the wrong kind is logged and keeps the default of that field; the rest of the file still counts.
/// </remarks>
public sealed record HubConfig
{
    /// <summary>The configuration file among the resources.</summary>
    public const string FilePath = "hub.json";

    /// <summary>Package code: 0 means no platform, every platform call is answered locally.</summary>
    public int Package { get; init; }

    public ChannelType CurrChannel { get; init; } = ChannelType.Android;

    /// <summary>Version text shown by the version label: the build's version unless the file sets one.</summary>
    public string Version { get; init; } = ProductInfo.VersionOf(typeof(HubConfig).Assembly);

    /// <summary>Publisher name shown on the About panel until the platform sends one.</summary>
    public string CompanyName { get; init; } = "";

    /// <summary>True when the first language is already chosen; false lets the main menu pick Chinese.</summary>
    public bool IsChanged { get; init; } = true;

    public bool IsEnglish { get; init; } = true;

    /// <summary>Developer mode: keyboard shortcuts that feed platform messages, grant coins or erase progress.</summary>
    public bool Dev { get; init; }

    /// <summary>The file's settings with the command line's overrides.</summary>
    public static HubConfig Resolve(GameOptions options, ResourceStore resources)
    {
        var text = resources.LoadText(FilePath);
        if (text == null) Log.Error($"hub settings '{FilePath}' not found; using the built-in defaults");
        return (text == null ? new HubConfig() : Parse(text)).With(options);
    }

    /// <summary>The command line's language, package, channel and developer mode over these settings.</summary>
    public HubConfig With(GameOptions options)
    {
        var config = this with { Dev = options.Dev };
        if (Simulated.PlatformSimulation.Distribution(options.Platform) is { } simulated)
            config = config with { Package = simulated.Package, CurrChannel = simulated.Channel };
        if (options.Package is { } package) config = config with { Package = package };
        if (options.Channel != null)
        {
            if (ParseChannel(options.Channel) is { } channel) config = config with { CurrChannel = channel };
            else Log.Error($"unknown channel '{options.Channel}' (android or minigame); keeping {config.CurrChannel}");
        }
        switch (options.Language?.ToLowerInvariant())
        {
            case null: break;
            case "zh": config = config with { IsEnglish = false, IsChanged = true }; break;
            case "en": config = config with { IsEnglish = true, IsChanged = true }; break;
            default: Log.Error($"unknown language '{options.Language}' (zh or en); keeping the configured one"); break;
        }
        return config;
    }

    /// <summary>Settings from the file's JSON object; unknown names are ignored.</summary>
    public static HubConfig Parse(string json)
    {
        var config = new HubConfig();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            Log.Error($"hub settings are not valid JSON ({e.Message}); using the built-in defaults");
            return config;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("hub settings are not a JSON object; using the built-in defaults");
                return config;
            }
            foreach (var field in doc.RootElement.EnumerateObject()) config = Apply(config, field);
        }
        return config;
    }

    private static HubConfig Apply(HubConfig config, JsonProperty field)
    {
        var v = field.Value;
        HubConfig? changed = field.Name switch
        {
            "package" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var p) ? config with { Package = p } : null,
            "channel" => v.ValueKind == JsonValueKind.String && ParseChannel(v.GetString()!) is { } c ? config with { CurrChannel = c } : null,
            "version" => v.ValueKind == JsonValueKind.String ? config with { Version = v.GetString()! } : null,
            "companyName" => v.ValueKind == JsonValueKind.String ? config with { CompanyName = v.GetString()! } : null,
            "isChanged" => IsBool(v) ? config with { IsChanged = v.GetBoolean() } : null,
            "isEnglish" => IsBool(v) ? config with { IsEnglish = v.GetBoolean() } : null,
            _ => config,
        };
        if (changed != null) return changed;
        Log.Error($"hub setting '{field.Name}' has an unusable value {v.GetRawText()}; keeping {DefaultText(config, field.Name)}");
        return config;
    }

    private static bool IsBool(JsonElement v) => v.ValueKind is JsonValueKind.True or JsonValueKind.False;

    private static string DefaultText(HubConfig config, string name) => name switch
    {
        "package" => config.Package.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "channel" => config.CurrChannel.ToString(),
        "isChanged" => config.IsChanged.ToString(),
        "isEnglish" => config.IsEnglish.ToString(),
        _ => "the default",
    };

    /// <summary>"android" or "minigame" (any case; the enumeration's own names also count); null otherwise.</summary>
    public static ChannelType? ParseChannel(string text) => text.ToLowerInvariant() switch
    {
        "android" => ChannelType.Android,
        "minigame" or "ttminigame" => ChannelType.TTMiniGame,
        _ => null,
    };
}
