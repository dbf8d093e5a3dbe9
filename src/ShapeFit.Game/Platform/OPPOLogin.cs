using System.Text.Json;
using System.Text.Json.Serialization;

namespace ShapeFit.Game.Platform;

/// <summary>The account record the Android plugin sends after its login.</summary>
public sealed record OPPOLogin
{
    [JsonPropertyName("ssoid")] public string ssoid { get; init; } = "";
    [JsonPropertyName("userName")] public string userName { get; init; } = "";
    [JsonPropertyName("email")] public string email { get; init; } = "";
    [JsonPropertyName("mobile")] public string mobile { get; init; } = "";
    [JsonPropertyName("channel")] public int channel { get; init; }
    [JsonPropertyName("adId")] public string adId { get; init; } = "";

    /// <summary>The record of a JSON text, or null (with the reason) when it is not one.</summary>
    public static OPPOLogin? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            return JsonSerializer.Deserialize<OPPOLogin>(json, PlatformJson.Options) ?? throw new JsonException("null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, PlatformJson.Options);
}
