using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The way a platform's answers reach the game: a message for a named object's operation, delivered on the main thread.</summary>
/// <remarks>
/// A platform answers on threads of its own; <see cref="SendMessage"/> may be called from any of them. The message
/// waits in the world's inbox and runs at the start of the next frame, so game code never sees another thread.
/// </remarks>
public sealed class PlatformMessageChannel
{
    public const string SDKCallApp = nameof(GameCallSDK.SDKCallApp);
    public const string SDKSendInfoToApp = nameof(GameCallSDK.SDKSendInfoToApp);
    public const string ThreadGetState = nameof(GameCallSDK.ThreadGetState);
    public const string GetCompanyName = nameof(GameCallSDK.GetCompanyName);

    private readonly World _world;

    public PlatformMessageChannel(World world) => _world = world;

    /// <summary>Queues <paramref name="message"/> for operation <paramref name="operation"/> of the object <paramref name="target"/>; safe from any thread.</summary>
    public void SendMessage(string target, string operation, string message) =>
        _world.Inbox.Post(() => Deliver(target, operation, message), $"platform message {operation}");

    /// <summary>Queues any main-thread work of a platform (a host callback); safe from any thread.</summary>
    public void Post(Action callback, string what) => _world.Inbox.Post(callback, what);

    private void Deliver(string target, string operation, string message)
    {
        if (_world.Find(target)?.GetComponent<GameCallSDK>() is not { IsAlive: true } hub)
        {
            Log.Error($"platform message {operation} for '{target}', which does not exist");
            return;
        }
        switch (operation)
        {
            case SDKCallApp: hub.SDKCallApp(message); break;
            case SDKSendInfoToApp: hub.SDKSendInfoToApp(message); break;
            case ThreadGetState: hub.ThreadGetState(message); break;
            case GetCompanyName: hub.GetCompanyName(message); break;
            default: Log.Error($"platform message for an unknown operation '{operation}' dropped"); break;
        }
    }
}
