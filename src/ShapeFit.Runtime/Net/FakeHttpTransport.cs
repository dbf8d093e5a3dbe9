namespace ShapeFit.Runtime;

/// <summary>A transport with scripted answers per address, for headless runs: no network, answers by frame count.</summary>
/// <remarks>
/// An answer scripted with <c>afterFrames</c> k completes in the (k+1)-th <see cref="Tick"/> after the request was
/// sent; <see cref="HeadlessHost"/> ticks it at the start of every frame, so the transfer is done in that frame.
/// An address with no script answers 404. The size bound of the request applies as it does on the network.
/// </remarks>
public sealed class FakeHttpTransport : IHttpTransport
{
    private readonly object _gate = new();
    private readonly Dictionary<string, (HttpAnswer Answer, int AfterFrames)> _scripts = new();
    private readonly List<Exchange> _pending = new();
    private readonly List<HttpRequest> _requests = new();
    private volatile int _pendingCount; // lets a frame with nothing pending skip the lock

    private sealed class Exchange
    {
        public required HttpRequest Request;
        public required HttpAnswer Answer;
        public required TaskCompletionSource<HttpAnswer> Done;
        public int FramesLeft;
        public CancellationTokenRegistration Registration;
    }

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<HttpRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    /// <summary>Requests waiting for their answer.</summary>
    public int Pending
    {
        get => _pendingCount;
    }

    /// <summary>Requests that were cancelled before their answer came.</summary>
    public int CancelledCount { get; private set; }

    public void Answer(string url, int status, byte[] body, int afterFrames = 0) => Script(url, HttpAnswer.Of(status, body), afterFrames);

    public void Answer(string url, string text, int status = 200, int afterFrames = 0) =>
        Answer(url, status, System.Text.Encoding.UTF8.GetBytes(text), afterFrames);

    /// <summary>The address fails without an answer (a refused connection, a timeout, …).</summary>
    public void Fail(string url, string error, int afterFrames = 0) => Script(url, HttpAnswer.Failed(error), afterFrames);

    public Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        var exchange = new Exchange { Request = request, Answer = AnswerFor(request, out var frames), Done = new(), FramesLeft = frames };
        lock (_gate)
        {
            _requests.Add(request);
            _pending.Add(exchange);
            _pendingCount = _pending.Count;
        }
        exchange.Registration = cancel.Register(() =>
        {
            lock (_gate)
            {
                if (!_pending.Remove(exchange)) return;
                _pendingCount = _pending.Count;
                CancelledCount++;
            }
            exchange.Done.TrySetResult(HttpAnswer.Failed(HttpAnswer.Cancelled));
        });
        return exchange.Done.Task;
    }

    /// <summary>One frame passed: answers that are due complete now, on the calling thread.</summary>
    public void Tick()
    {
        if (_pendingCount == 0) return;
        List<Exchange> due;
        lock (_gate)
        {
            due = _pending.Where(e => e.FramesLeft-- <= 0).ToList();
            foreach (var e in due) _pending.Remove(e);
            _pendingCount = _pending.Count;
        }
        foreach (var e in due)
        {
            e.Registration.Dispose();
            e.Done.TrySetResult(e.Answer);
        }
    }

    private void Script(string url, HttpAnswer answer, int afterFrames)
    {
        lock (_gate) _scripts[url] = (answer, Math.Max(0, afterFrames));
    }

    private HttpAnswer AnswerFor(HttpRequest request, out int afterFrames)
    {
        (HttpAnswer Answer, int AfterFrames) script;
        lock (_gate)
            if (!_scripts.TryGetValue(request.Url, out script)) script = (HttpAnswer.Of(404, []), 0);
        afterFrames = script.AfterFrames;
        return script.Answer.Bytes is { } body && body.Length > request.MaxBytes ? HttpAnswer.Failed(HttpAnswer.TooLarge) : script.Answer;
    }
}
