using System.Text.Json;
using System.Text.Json.Serialization;

namespace ShapeFit.Game.Platform;

/// <summary>The platform's switch record of one code: its state and the banner refresh interval.</summary>
public sealed record AndroidMessage
{
    [JsonPropertyName("id")] public string id { get; init; } = "";

    /// <summary>"1" or "3": enabled; anything else: disabled.</summary>
    [JsonPropertyName("state")] public string state { get; init; } = "0";

    /// <summary>Seconds between banner refreshes, as decimal text.</summary>
    [JsonPropertyName("timeInterval")] public string timeInterval { get; init; } = "";

    [JsonPropertyName("totalClickTime")] public string totalClickTime { get; init; } = "";

    [JsonPropertyName("act")] public string act { get; init; } = "";

    /// <summary>True when <see cref="state"/> enables the code.</summary>
    [JsonIgnore] public bool IsEnabled => state is "1" or "3";

    /// <summary>The record of a JSON text, or null (with the reason) when it is not one.</summary>
    public static AndroidMessage? Parse(string? json, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty";
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<AndroidMessage>(json, PlatformJson.Options) ?? throw new JsonException("null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, PlatformJson.Options);
}
