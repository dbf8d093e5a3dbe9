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

    /// <summary>
    /// Reads the acting member <paramref name="name"/> of a JSON object text (null when absent or not a string).
    /// Null <paramref name="problem"/> unless the record must be refused: a top-level member given twice (the
    /// record's reader keeps the last, so the limiter and the handler would see different players), or a member
    /// name that is no text. Malformed JSON is left to the handler, which cannot read it either.
    /// </summary>
    public static string? ActingMember(string json, string name, out string? problem)
    {
        problem = null;
        try
        {
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            string? acting = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (!seen.Add(reader.GetString()!))
                {
                    problem = "data: a member is given more than once";
                    return null;
                }
                bool wanted = reader.ValueTextEquals(name);
                if (!reader.Read())
                {
                    return null;
                }
                if (wanted && reader.TokenType == JsonTokenType.String)
                {
                    acting = reader.GetString();
                }
                reader.Skip();
            }
            return acting;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // GetString of a name or value whose escapes make no UTF-16 text (a lone surrogate).
            problem = "data: a member's text is not valid";
            return null;
        }
    }
}
