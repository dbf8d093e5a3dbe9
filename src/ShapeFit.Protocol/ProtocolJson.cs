using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace ShapeFit.Protocol;

/// <summary>
/// Reads and writes protocol records. Writing: compact, members in field order, letters of every script as they are,
/// only what JSON itself requires escaped (the records travel as JSON or inside the Base64 form, never as HTML). Reading: absent members keep their defaults, unknown members are ignored, a wrong
/// type or malformed text fails without throwing.
/// </summary>
public static class ProtocolJson
{
    /// <summary>Serializer options shared by every record.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    public static string Write<T>(T value, JsonTypeInfo<T> type) =>
        JsonSerializer.Serialize(value, Retarget(type));

    /// <summary>The record read from <paramref name="json"/>; false with a reason for text that is not such a record.</summary>
    public static bool TryRead<T>(string? json, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value, out string? error)
        where T : class
    {
        value = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty JSON text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(json, Retarget(type));
            error = value is null ? "JSON null instead of an object" : null;
            return value is not null;
        }
        catch (JsonException e)
        {
            error = "malformed JSON: " + e.Message;
        }
        catch (NotSupportedException e)
        {
            error = "unreadable JSON: " + e.Message;
        }
        catch (ArgumentException e)
        {
            error = "unreadable text: " + e.Message;
        }
        return false;
    }

    // Callers may pass the contracts of ProtocolJsonContext.Default; the protocol's own options always apply.
    private static JsonTypeInfo<T> Retarget<T>(JsonTypeInfo<T> type) =>
        ReferenceEquals(type.Options, Options)
            ? type
            : (JsonTypeInfo<T>)ProtocolJsonContext.Protocol.GetTypeInfo(typeof(T))!;
}
