using System.Buffers;
using System.Buffers.Text;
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

    /// <summary>The whole body of <see cref="Ok{T}"/>, for answers that are kept and sent again.</summary>
    public byte[] OkBody<T>(T value, JsonTypeInfo<T> type) => Body(value, type, OkHead, OkTail);

    /// <summary>The whole body of <see cref="List{T}"/>, for answers that are kept and sent again.</summary>
    public byte[] ListBody<T>(T value, JsonTypeInfo<T> type) => Body(value, type, ListHead, ListTail);

    /// <summary>An answer whose body was made earlier by <see cref="OkBody{T}"/> or <see cref="ListBody{T}"/>.</summary>
    public static IResult Kept(byte[] body) => new KeptBody(body);

    private byte[] Body<T>(T value, JsonTypeInfo<T> type, byte[] head, byte[] tail)
    {
        using PooledBytes json = Serialize(value, type);
        byte[] body = new byte[BodyLength(json, head, tail)];
        var target = new FixedBytes(body);
        WriteBody(json, head, tail, target);
        return body;
    }

    private async Task WriteAsync<T>(HttpContext context, T value, JsonTypeInfo<T> type, byte[] head, byte[] tail)
    {
        using PooledBytes json = Serialize(value, type);
        HttpResponse response = context.Response;
        response.ContentType = ContentType;
        response.ContentLength = BodyLength(json, head, tail);
        WriteBody(json, head, tail, response.BodyWriter);
        await response.BodyWriter.FlushAsync(context.RequestAborted);
    }

    private const string ContentType = "application/json; charset=utf-8";

    private static PooledBytes Serialize<T>(T value, JsonTypeInfo<T> type)
    {
        var json = new PooledBytes(16 * 1024);
        using var writer = new Utf8JsonWriter(json, Writer);
        JsonSerializer.Serialize(writer, value, type);
        return json;
    }

    // Padded Base64 has exactly the maximum length.
    private static int BodyLength(PooledBytes json, byte[] head, byte[] tail) =>
        head.Length + Base64.GetMaxEncodedToUtf8Length(json.Written.Length) + tail.Length;

    private void WriteBody(PooledBytes json, byte[] head, byte[] tail, IBufferWriter<byte> body)
    {
        body.Write(head);
        Encode(json.Written, body);
        body.Write(tail);
    }

    private void Encode(ReadOnlySpan<byte> data, IBufferWriter<byte> body)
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

    private sealed class KeptBody(byte[] body) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            HttpResponse response = httpContext.Response;
            response.ContentType = ContentType;
            response.ContentLength = body.Length;
            await response.Body.WriteAsync(body, httpContext.RequestAborted);
        }
    }

    // Writes into an array made to the exact length of what is written.
    private sealed class FixedBytes(byte[] target) : IBufferWriter<byte>
    {
        private int _written;

        public void Advance(int count) => _written += count;

        public Memory<byte> GetMemory(int sizeHint = 0) => target.AsMemory(_written);

        public Span<byte> GetSpan(int sizeHint = 0) => target.AsSpan(_written);
    }

    private sealed class Encoded<T>(AnswerEncoder encoder, T value, JsonTypeInfo<T> type, byte[] head, byte[] tail) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => encoder.WriteAsync(httpContext, value, type, head, tail);
    }
}
