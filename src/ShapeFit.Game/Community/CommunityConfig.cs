namespace ShapeFit.Game.Community;

/// <summary>The community client's configuration values: where the server is and what stands in for a missing player id.</summary>
/// <param name="ServerUri">Base address of a remote server (scheme, host, port, no trailing "/"), or null for the embedded one.</param>
/// <param name="FallbackPlayerId">The player id used when a login answer carries none (a 36-character GUID text).</param>
public sealed record CommunityConfig(string? ServerUri = null, string FallbackPlayerId = CommunityConfig.DefaultFallbackPlayerId)
{
    /// <summary>The fallback player id shipped with the game.</summary>
    public const string DefaultFallbackPlayerId = "6f0d3a52-8c1e-4b7a-9e25-31d4c0b8a7f6";

    /// <summary>The address without a trailing "/", so paths can be appended as they are; null for none.</summary>
    public static string? NormaliseServerUri(string? uri)
    {
        if (string.IsNullOrWhiteSpace(uri)) return null;
        var trimmed = uri.Trim().TrimEnd('/');
        return Uri.TryCreate(trimmed, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            ? trimmed
            : null;
    }
}
