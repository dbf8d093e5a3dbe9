namespace ShapeFit.Game.Core;

/// <summary>The community server that runs inside the game when no remote one is configured; the host supplies it.</summary>
/// <remarks>
/// The game never starts it on the frame's thread: the data manager asks for it on a worker when the first
/// request needs it. The host owns its lifetime and stops it when the game quits.
/// </remarks>
public interface IEmbeddedCommunityServer
{
    /// <summary>Starts the server once (later calls give the same task) and yields its base address, e.g. "http://127.0.0.1:41234".</summary>
    Task<string> StartAsync();
}
