namespace ShapeFit.Runtime;

/// <summary>The world's HTTP requests: sent over the host's <see cref="IHttpTransport"/>, finished on the main thread.</summary>
/// <remarks>
/// Answers come back through the world's inbox, so a transfer changes only at the start of a frame. Pictures
/// are decoded on a worker thread; the texture reaches the game (and the host's upload) on the main thread.
/// Destroying a transfer's owner cancels it. Only http and https addresses are sent.
/// </remarks>
public sealed class HttpService
{
    /// <summary>Pictures wider or taller than this are refused before decoding.</summary>
    public const int MaxPictureSide = 4096;

    private readonly World _world;
    private readonly List<HttpTransfer> _live = new();

    internal HttpService(World world) => _world = world;

    /// <summary>Transfers started and not yet finished.</summary>
    public int InFlight => _live.Count;

    public HttpTransfer Get(string url, TransferOwner owner) =>
        Start(new HttpRequest(url, null, HttpRequest.DefaultMaxBytes, HttpRequest.DefaultTimeout), owner, picture: false);

    /// <summary>Posts a form (application/x-www-form-urlencoded) of the given fields.</summary>
    public HttpTransfer PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TransferOwner owner) =>
        Start(new HttpRequest(url, fields.ToArray(), HttpRequest.DefaultMaxBytes, HttpRequest.DefaultTimeout), owner, picture: false);

    /// <summary>Downloads bytes, bounded by <paramref name="maxBytes"/> and <paramref name="timeout"/>.</summary>
    public HttpTransfer Download(string url, TransferOwner owner, long maxBytes = HttpRequest.DefaultMaxDownloadBytes, TimeSpan? timeout = null) =>
        Start(new HttpRequest(url, null, maxBytes, timeout ?? HttpRequest.DefaultTimeout), owner, picture: false);

    /// <summary>Downloads and decodes a picture; on success <see cref="HttpTransfer.Texture"/> holds it.</summary>
    public HttpTransfer DownloadPicture(string url, TransferOwner owner, long maxBytes = HttpRequest.DefaultMaxDownloadBytes, TimeSpan? timeout = null) =>
        Start(new HttpRequest(url, null, maxBytes, timeout ?? HttpRequest.DefaultTimeout), owner, picture: true);

    /// <summary>Sends a request built by hand.</summary>
    public HttpTransfer Send(HttpRequest request, TransferOwner owner, bool picture = false) => Start(request, owner, picture);

    internal void CancelOwnedBy(object owner)
    {
        if (_live.Count == 0) return;
        foreach (var t in _live.ToArray())
            if (ReferenceEquals(t.Owner.Key, owner)) t.Cancel();
        _live.RemoveAll(static t => t.IsDone);
    }

    private HttpTransfer Start(HttpRequest request, TransferOwner owner, bool picture)
    {
        var transfer = new HttpTransfer(request, owner, picture);
        if (!IsWebAddress(request.Url))
        {
            Log.Error("http: refused an address that is not http or https");
            transfer.Finish(HttpAnswer.Failed("refused address"), null);
            return transfer;
        }
        if (!owner.IsAlive)
        {
            transfer.Finish(HttpAnswer.Failed(HttpAnswer.Cancelled), null);
            return transfer;
        }
        _live.Add(transfer);
        Task<HttpAnswer> sent;
        try { sent = _world.Services.Http.SendAsync(request, transfer.Token); }
        catch (Exception e) { sent = Task.FromResult(HttpAnswer.Failed(e.Message)); }
        sent.ContinueWith(done => Answered(transfer, done), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return transfer;
    }

    // Runs on whichever thread finished the exchange; the outcome reaches the transfer through the inbox.
    private void Answered(HttpTransfer transfer, Task<HttpAnswer> done)
    {
        var answer = done.IsCompletedSuccessfully ? done.Result : HttpAnswer.Failed(done.IsCanceled ? HttpAnswer.Cancelled : done.Exception?.InnerException?.Message ?? "failed");
        if (transfer.WantsPicture && answer.Error == null && answer.Bytes != null)
        {
            Task.Run(() =>
            {
                var picture = Texture.Decode(answer.Bytes, Describe(transfer.Url), MaxPictureSide);
                Deliver(transfer, picture == null ? answer with { Error = "not a picture" } : answer, picture);
            });
            return;
        }
        Deliver(transfer, answer, null);
    }

    private void Deliver(HttpTransfer transfer, HttpAnswer answer, Texture? picture) =>
        _world.Inbox.Post(() =>
        {
            _live.Remove(transfer);
            if (transfer.Finish(answer, picture) && answer.Error != null) Log.Info($"http: {Describe(transfer.Url)} failed: {answer.Error}");
        }, "http answer");

    /// <summary>The address without its query, which may carry a player's values.</summary>
    private static string Describe(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "?";

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
