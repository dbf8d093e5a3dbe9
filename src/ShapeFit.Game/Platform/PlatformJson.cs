using System.Text.Json;

namespace ShapeFit.Game.Platform;

/// <summary>JSON settings shared by the platform's records: strict names, no comments, no trailing commas.</summary>
internal static class PlatformJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = 8,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };
}
