namespace ShapeFit.Runtime;

/// <summary>What an HTTP transfer asks for: a GET, or a POST of a form, with bounds on size and time.</summary>
/// <param name="Form">Fields of an application/x-www-form-urlencoded body; null for a GET.</param>
/// <param name="MaxBytes">Answers with a longer body fail with <see cref="HttpAnswer.TooLarge"/>.</param>
/// <param name="Timeout">The whole transfer, from sending to the last byte.</param>
public sealed record HttpRequest(string Url, IReadOnlyList<KeyValuePair<string, string>>? Form, long MaxBytes, TimeSpan Timeout)
{
    /// <summary>Bound of a text answer (protocol records).</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Bound of a downloaded file or picture.</summary>
    public const long DefaultMaxDownloadBytes = 8 * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    public bool IsPost => Form != null;
}

/// <summary>How a transport's exchange ended: a status and body, or why no usable answer came.</summary>
/// <param name="StatusCode">The HTTP status, or 0 when no answer came.</param>
/// <param name="Error">Null on a success status; otherwise a short reason ("HTTP 404", "timed out", …).</param>
public sealed record HttpAnswer(int StatusCode, byte[]? Bytes, string? Error)
{
    public const string TooLarge = "answer too large";
    public const string TimedOut = "timed out";
    public const string Cancelled = "cancelled";

    public static HttpAnswer Of(int status, byte[] bytes) =>
        new(status, bytes, status is >= 200 and < 300 ? null : $"HTTP {status}");

    public static HttpAnswer Failed(string error) => new(0, null, error);
}
