namespace ShapeFit.Game.Community;

/// <summary>Why a community request produced no answer for its callback.</summary>
/// <param name="StatusCode">The HTTP status, or 0 when the server was not reached at all.</param>
/// <param name="Error">The transport's reason ("HTTP 503", "timed out", a socket error, …).</param>
public sealed record RequestFailure(int StatusCode, string Error)
{
    /// <summary>
    /// True when trying again later may succeed: no answer at all, or an answer that says "not now" (a timeout, a
    /// rate limit, a server fault). A refusal of the request itself (any other 4xx) would be refused again.
    /// </summary>
    public bool IsTransient => StatusCode == 0 || StatusCode >= 500 || StatusCode is 408 or 429;
}
