namespace ShapeFit.Runtime;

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
