namespace ShapeFit.Server.Storage;

/// <summary>
/// Reads the data version once for every request that asks while a read is under way. A request joins the next
/// read, which is sent only after it asked, so the version it gets was taken after every write answered before
/// the request came and is never older than what the request must see; at most one read is in flight and one
/// waiting. Over a network this turns a round trip per kept answer into one per round trip's worth of requests.
/// </summary>
internal sealed class SharedVersionRead(Func<Task<string>> read)
{
    private readonly Lock _gate = new();
    private bool _reading;
    private TaskCompletionSource<string>? _next;

    /// <summary>A data version read after this call began.</summary>
    public Task<string> ReadAsync(CancellationToken cancel)
    {
        TaskCompletionSource<string> answer;
        lock (_gate)
        {
            if (_next is { } waiting)
            {
                return waiting.Task.WaitAsync(cancel);
            }
            answer = NewAnswer();
            if (_reading)
            {
                _next = answer;
                return answer.Task.WaitAsync(cancel);
            }
            _reading = true;
        }
        _ = ReadInTurnsAsync(answer);
        return answer.Task.WaitAsync(cancel);
    }

    private static TaskCompletionSource<string> NewAnswer() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Reads for the answer given, then for the requests that joined meanwhile, until none is waiting.
    private async Task ReadInTurnsAsync(TaskCompletionSource<string> answer)
    {
        while (true)
        {
            try
            {
                answer.SetResult(await read());
            }
            catch (Exception failure)
            {
                answer.SetException(failure);
            }
            lock (_gate)
            {
                if (_next is not { } waiting)
                {
                    _reading = false;
                    return;
                }
                answer = waiting;
                _next = null;
            }
        }
    }
}
