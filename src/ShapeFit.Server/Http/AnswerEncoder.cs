using System.Buffers;
using System.Buffers.Text;
using System.IO.Pipelines;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Http;

/// <summary>
/// Writes answers whose payload is a record in the program's Base64 form, straight from UTF-8 JSON to the response:
/// the record is serialized into a pooled buffer, encoded with the fast standard Base64 and then mapped onto the
/// configured alphabet, which is a permutation of the standard one. The bytes equal those of
/// <see cref="MyBase64Utils.Encode"/> inside the answer record, without the strings in between.
/// </summary>
internal sealed class AnswerEncoder
{
    private const string StandardAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    // Whole groups of three bytes per chunk, so that only the last chunk carries padding.
    private const int ChunkBytes = 3 * 1024;

    private static readonly JsonWriterOptions Writer = new() { Encoder = ProtocolJson.Options.Encoder, SkipValidation = true };

    private static readonly byte[] OkHead = "{\"result\":\"1\",\"message\":\"\",\"data\":\""u8.ToArray();
    private static readonly byte[] OkTail = "\"}"u8.ToArray();
    private static readonly byte[] ListHead = "{\"result\":1,\"data\":{\"levelList\":\""u8.ToArray();
    private static readonly byte[] ListTail = "\"},\"message\":\"\"}"u8.ToArray();

    private readonly byte[] _map = new byte[128];

    /// <summary>An encoder for <paramref name="alphabet"/> (checked by the codec the server is built with).</summary>
    public AnswerEncoder(string alphabet)
    {
        for (int i = 0; i < 64; i++)
        {
            _map[StandardAlphabet[i]] = (byte)alphabet[i];
        }
        _map['='] = (byte)'=';
    }

    /// <summary>A successful general answer carrying <paramref name="value"/>, as <see cref="Answers.Ok"/> would write it.</summary>
    public IResult Ok<T>(T value, JsonTypeInfo<T> type) => new Encoded<T>(this, value, type, OkHead, OkTail);

    /// <summary>A successful list-page answer carrying <paramref name="value"/>, as <see cref="Answers.List"/> would write it.</summary>
    public IResult List<T>(T value, JsonTypeInfo<T> type) => new Encoded<T>(this, value, type, ListHead, ListTail);

    private async Task WriteAsync<T>(HttpContext context, T value, JsonTypeInfo<T> type, byte[] head, byte[] tail)
    {
        using var json = new PooledBytes(16 * 1024);
        using (var writer = new Utf8JsonWriter(json, Writer))
        {
            JsonSerializer.Serialize(writer, value, type);
        }
        HttpResponse response = context.Response;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = head.Length + Base64.GetMaxEncodedToUtf8Length(json.Written.Length) + tail.Length;
        PipeWriter body = response.BodyWriter;
        body.Write(head);
        Encode(json.Written, body);
        body.Write(tail);
        await body.FlushAsync(context.RequestAborted);
    }

    private void Encode(ReadOnlySpan<byte> data, PipeWriter body)
    {
        while (data.Length > 0)
        {
            ReadOnlySpan<byte> chunk = data[..Math.Min(ChunkBytes, data.Length)];
            Span<byte> target = body.GetSpan(Base64.GetMaxEncodedToUtf8Length(chunk.Length));
            Base64.EncodeToUtf8(chunk, target, out _, out int written);
            Span<byte> encoded = target[..written];
            for (int i = 0; i < encoded.Length; i++)
            {
                encoded[i] = _map[encoded[i]];
            }
            body.Advance(written);
            data = data[chunk.Length..];
        }
    }

    private sealed class Encoded<T>(AnswerEncoder encoder, T value, JsonTypeInfo<T> type, byte[] head, byte[] tail) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => encoder.WriteAsync(httpContext, value, type, head, tail);
    }
}
