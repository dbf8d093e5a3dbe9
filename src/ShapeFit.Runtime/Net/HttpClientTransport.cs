using System.Net.Http.Headers;

namespace ShapeFit.Runtime;

/// <summary>The real transport: one connection pool, bodies read as a stream and cut off at the size bound.</summary>
/// <remarks>
/// A host makes one and hands it to every world it runs, so they share the pool. The pool is made on the first
/// request, so a run that never goes online never loads the HTTP stack.
/// </remarks>
public sealed class HttpClientTransport : IHttpTransport
{
    private readonly Lazy<Pool> _pool;

    /// <param name="product">Named in the user agent of every request; none: no user agent is sent.</param>
    public HttpClientTransport(ProductInfo? product = null) => _pool = new Lazy<Pool>(() => new Pool(product));

    public async Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        bounded.CancelAfter(request.Timeout);
        try
        {
            using var message = new HttpRequestMessage(request.IsPost ? HttpMethod.Post : HttpMethod.Get, request.Url);
            if (request.Form != null) message.Content = new FormUrlEncodedContent(request.Form);
            using var response = await _pool.Value.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, bounded.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > request.MaxBytes) return HttpAnswer.Failed(HttpAnswer.TooLarge);
            await using var body = await response.Content.ReadAsStreamAsync(bounded.Token).ConfigureAwait(false);
            var bytes = await ReadBounded(body, request.MaxBytes, bounded.Token).ConfigureAwait(false);
            return bytes == null ? HttpAnswer.Failed(HttpAnswer.TooLarge) : HttpAnswer.Of((int)response.StatusCode, bytes);
        }
        catch (OperationCanceledException)
        {
            return HttpAnswer.Failed(cancel.IsCancellationRequested ? HttpAnswer.Cancelled : HttpAnswer.TimedOut);
        }
        catch (Exception e)
        {
            return HttpAnswer.Failed(e.InnerException?.Message ?? e.Message);
        }
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/> (a length header can lie).</summary>
    private static async Task<byte[]?> ReadBounded(Stream body, long maxBytes, CancellationToken cancel)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > maxBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    // Kept apart from the transport's own fields, so that making a transport loads none of the HTTP stack.
    private sealed class Pool(ProductInfo? product)
    {
        public HttpClient Client { get; } = Create(product);

        private static HttpClient Create(ProductInfo? product)
        {
            var handler = new SocketsHttpHandler { MaxAutomaticRedirections = 3, ConnectTimeout = TimeSpan.FromSeconds(10) };
            // The request's own timeout bounds each transfer; the client's would only cut the longest ones shorter.
            var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            if (product != null) client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue(product.Name, product.Version));
            return client;
        }
    }
}
