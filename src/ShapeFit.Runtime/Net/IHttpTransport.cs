namespace ShapeFit.Runtime;

/// <summary>The host's way of speaking HTTP; the world's <see cref="HttpService"/> sends every transfer through it.</summary>
/// <remarks>
/// Implementations never throw: every failure is an <see cref="HttpAnswer"/> with an error. They honour the
/// request's size and time bounds and stop promptly when <paramref name="cancel"/> fires. The returned task
/// may complete on any thread.
/// </remarks>
public interface IHttpTransport
{
    Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel);
}
