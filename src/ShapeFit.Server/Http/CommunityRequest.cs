using System.Text.Json;

namespace ShapeFit.Server.Http;

/// <summary>
/// The decoded record of a write request, read once before rate limiting so that the limiter can tell players
/// apart and the handler need not read the form again.
/// </summary>
internal sealed class CommunityRequest
{
    /// <summary>The JSON text carried by the form field; null when the request did not carry one.</summary>
    public string? Json { get; init; }

    /// <summary>Why <see cref="Json"/> is missing.</summary>
    public string? Problem { get; init; }

    /// <summary>The id the record acts as ("playerID", or "producerID" of a publish); null when absent.</summary>
    public string? ActingId { get; init; }

    /// <summary>The top-level string member <paramref name="name"/> of a JSON object text, or null.</summary>
    public static string? TopLevelString(string json, string name)
    {
        try
        {
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool wanted = reader.ValueTextEquals(name);
                if (!reader.Read())
                {
                    return null;
                }
                if (wanted)
                {
                    return reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                }
                reader.Skip();
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
