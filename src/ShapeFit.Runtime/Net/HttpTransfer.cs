namespace ShapeFit.Runtime;

/// <summary>One HTTP request whose result a routine waits for on the main thread: <c>yield return transfer.Wait;</c>.</summary>
/// <remarks>
/// Started by <see cref="HttpService"/>. The outcome is filled in on the main thread (at the inbox point of a
/// frame) and only read after <see cref="IsDone"/>; a transfer whose owner is destroyed ends as cancelled.
/// </remarks>
public sealed class HttpTransfer
{
    private readonly CancellationTokenSource _cancel = new();

    internal HttpTransfer(HttpRequest request, TransferOwner owner, bool picture)
    {
        Request = request;
        Owner = owner;
        WantsPicture = picture;
    }

    public string Url => Request.Url;

    public HttpRequest Request { get; }

    public bool IsDone { get; private set; }

    /// <summary>The HTTP status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    public byte[]? Bytes { get; private set; }

    public string? Text => Bytes == null ? null : System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Why the transfer failed (network error, timeout, size, non-success status, cancelled), or null.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>The decoded picture of a picture download that succeeded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>A wait that resumes the routine when the transfer is over.</summary>
    public Wait Wait => Wait.Until(() => IsDone);

    internal TransferOwner Owner { get; }

    internal bool WantsPicture { get; }

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Stops the transfer; it ends at once as cancelled.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        _cancel.Cancel();
        Finish(HttpAnswer.Failed(HttpAnswer.Cancelled), null);
    }

    /// <summary>Decodes the downloaded bytes as a picture on the calling thread; null (logged) when they are not one.</summary>
    public Texture? ToTexture() => Texture ?? (Bytes == null ? null : Runtime.Texture.Decode(Bytes, Url, HttpService.MaxPictureSide));

    /// <summary>Main thread only: records the outcome, unless the transfer already ended.</summary>
    internal bool Finish(HttpAnswer answer, Texture? picture)
    {
        if (IsDone) return false;
        StatusCode = answer.StatusCode;
        Bytes = answer.Bytes;
        Error = answer.Error;
        Texture = picture;
        IsDone = true;
        return true;
    }
}
