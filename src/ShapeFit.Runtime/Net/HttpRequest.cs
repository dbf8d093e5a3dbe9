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
