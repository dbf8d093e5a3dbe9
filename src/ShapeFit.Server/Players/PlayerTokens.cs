using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace ShapeFit.Server.Players;

/// <summary>
/// The secret a login hands out and the public id others see. Tokens carry 256 random bits, so one SHA-256 of the
/// token is a safe thing to store: the database never holds a token itself.
/// </summary>
internal static class PlayerTokens
{
    /// <summary>Length of a token: 32 bytes in unpadded URL-safe Base64.</summary>
    public const int TokenLength = 43;

    /// <summary>A new random token.</summary>
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>A new random public id ("u" and 24 hex digits); it reveals nothing about the token.</summary>
    public static string NewPublicId() => "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>True for text of the form <see cref="NewPublicId"/> produces; anything else names nobody.</summary>
    public static bool IsPublicId(string? id) =>
        id is { Length: 25 } && id[0] == 'u' && !id.AsSpan(1).ContainsAnyExcept("0123456789abcdef");

    /// <summary>The stored form of <paramref name="token"/>; null for text that cannot be a token, so no lookup is made.</summary>
    public static byte[]? Hash(string? token)
    {
        if (token is null || token.Length != TokenLength || !Base64Url.IsValid(token))
        {
            return null;
        }
        return SHA256.HashData(Encoding.ASCII.GetBytes(token));
    }
}
