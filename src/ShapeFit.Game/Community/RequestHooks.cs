namespace ShapeFit.Game.Community;

/// <summary>What a caller of <see cref="MyBehavior"/> may add to a request besides its answer callback.</summary>
/// <param name="Redact">Rewrites text before it is logged, so player tokens never reach the log.</param>
/// <param name="Failed">Called on the main thread when no answer reached the callback.</param>
public sealed record RequestHooks(Func<string, string>? Redact = null, Action<RequestFailure>? Failed = null)
{
    public static readonly RequestHooks None = new();
}
