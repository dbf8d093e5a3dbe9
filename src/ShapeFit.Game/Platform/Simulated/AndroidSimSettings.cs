using System.Text.Json;
using System.Text.Json.Serialization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>What the simulated Android plugin answers: switch states by code, the video length, the publisher and the login record.</summary>
public sealed record AndroidSimSettings
{
    public const string FileName = "android-sim.json";
    public const string ResourcePath = "sim/" + FileName;

    /// <summary>One switch: its state and the banner interval it reports.</summary>
    public sealed record Switch
    {
        [JsonPropertyName("state")] public string State { get; init; } = "0";
        [JsonPropertyName("timeInterval")] public string TimeInterval { get; init; } = "30";
    }

    [JsonPropertyName("defaultState")] public string DefaultState { get; init; } = "0";
    [JsonPropertyName("switches")] public Dictionary<string, Switch> Switches { get; init; } = new();
    [JsonPropertyName("videoSeconds")] public float VideoSeconds { get; init; } = 3;
    [JsonPropertyName("publisher")] public string Publisher { get; init; } = "";
    [JsonPropertyName("login")] public OPPOLogin Login { get; init; } = new() { ssoid = "sim-android-player", userName = "Simulated player" };

    /// <summary>The switch of a code (the default state when the file names none).</summary>
    public Switch For(string code) => Switches.TryGetValue(code, out var s) ? s : new Switch { State = DefaultState };

    /// <summary>The data folder's copy when there is one, else the shipped file; unreadable text is logged and gives all switches off.</summary>
    public static AndroidSimSettings Load(ResourceStore resources, string? dataDir)
    {
        var own = dataDir == null ? null : Path.Combine(dataDir, FileName);
        string? text = null;
        var source = ResourcePath;
        if (own != null && File.Exists(own))
        {
            try
            {
                text = File.ReadAllText(own);
                source = own;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"simulated plugin: cannot read {own} ({e.Message})"); }
        }
        text ??= resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Error($"simulated plugin: no switch file {ResourcePath}; every switch is off");
            return new AndroidSimSettings();
        }
        return Parse(text, source);
    }

    public static AndroidSimSettings Parse(string text, string source = "settings")
    {
        try
        {
            return JsonSerializer.Deserialize<AndroidSimSettings>(text,
                new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) ?? new AndroidSimSettings();
        }
        catch (JsonException e)
        {
            Log.Error($"simulated plugin: {source} is not readable ({e.Message}); every switch is off");
            return new AndroidSimSettings();
        }
    }
}
