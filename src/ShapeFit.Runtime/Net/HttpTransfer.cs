namespace ShapeFit.Runtime;

/// <summary>One HTTP request whose result a routine waits for on the main thread: <c>yield return transfer.Wait;</c>.</summary>
/// <remarks>The request runs on the thread pool; its outcome is only read by game code after <see cref="IsDone"/>.</remarks>
public sealed class HttpTransfer
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly Task _task;

    private HttpTransfer(string url, Func<Task<HttpResponseMessage>> send)
    {
        Url = url;
        _task = Run(send);
    }

    public string Url { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The HTTP status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    public byte[]? Bytes { get; private set; }

    public string? Text => Bytes == null ? null : System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Why the transfer failed (network error, timeout, non-success status), or null on success.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>A wait that resumes the routine when the transfer is over.</summary>
    public Wait Wait => Wait.Until(() => IsDone);

    public static HttpTransfer Get(string url) => new(url, () => Client.GetAsync(url));

    /// <summary>Posts a form (application/x-www-form-urlencoded) of the given fields.</summary>
    public static HttpTransfer PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new(url, () => Client.PostAsync(url, new FormUrlEncodedContent(fields)));

    /// <summary>Decodes the downloaded bytes as a picture; null (logged) when they are not one.</summary>
    public Texture? ToTexture() => Bytes == null ? null : Texture.Decode(Bytes, Url);

    private async Task Run(Func<Task<HttpResponseMessage>> send)
    {
        try
        {
            using var response = await send().ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            Bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) Error = $"HTTP {StatusCode}";
        }
        catch (Exception e)
        {
            Error = e is TaskCanceledException ? "timed out" : e.Message;
        }
    }
}
