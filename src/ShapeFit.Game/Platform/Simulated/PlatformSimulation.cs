using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>Chooses the simulated platform of a run from its options and installs it where the game hub looks for a platform.</summary>
public static class PlatformSimulation
{
    public const string AndroidName = "android-sim";
    public const string MiniGameName = "minigame-sim";

    /// <summary>Seconds a simulated platform takes to answer.</summary>
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(120);

    /// <summary>The package and channel a simulation stands for; null for no simulation or an unknown name.</summary>
    public static (int Package, ChannelType Channel)? Distribution(string? name) => name switch
    {
        AndroidName => (1, ChannelType.Android),
        MiniGameName => (GameCallSDK.HostPackage, ChannelType.TTMiniGame),
        _ => null,
    };

    /// <summary>Installs the simulation named by the options, if any.</summary>
    public static void Install(World world, GameOptions options)
    {
        if (options.Platform == null) return;
        var analytics = new AnalyticsFile(options.DataDir);
        var thread = new SimulatorThread(Latency);
        switch (options.Platform)
        {
            case AndroidName:
                GameCallSDK.AppPlugin = new AndroidPluginSimulator(world, AndroidSimSettings.Load(world.Resources, options.DataDir), analytics, thread);
                break;
            case MiniGameName:
                GameCallSDK.HostSdk = new HostSdkSimulator(world, analytics, thread);
                break;
            default:
                Log.Error($"unknown platform '{options.Platform}' ({AndroidName} or {MiniGameName}); running without one");
                return;
        }
        Log.Info($"simulated platform {options.Platform}: analytics go to {analytics.FilePath ?? "the log only"}");
    }
}
