using System.Globalization;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Community;

/// <summary>The community login of a desktop build without a platform: one stable device id and a friendly name, kept in the settings store.</summary>
/// <remarks>
/// With a platform (a package code, or a simulated one) the platform's login answer logs in instead. The login goes
/// out once the player opens the community section (or as soon as a report waits for it): never at start-up, where
/// it would start the game's own server, and never while a board opened straight from the command line rests. The
/// manager's requests themselves wait for the game's own server to come up.
/// </remarks>
public sealed class DesktopIdentity : Component
{
    /// <summary>Settings key of the device id sent as the platform identity.</summary>
    public const string DeviceKey = "community_device_id";

    /// <summary>Settings key of the player name chosen once for this device.</summary>
    public const string NameKey = "community_player_name";

    /// <summary>The platform name the server keeps desktop identities under.</summary>
    public const string Cp = "desktop";

    private static readonly string[] Adjectives = ["快乐", "机灵", "安静", "勇敢", "闪亮", "认真", "好奇", "温柔"];
    private static readonly string[] Nouns = ["方块", "三角", "菱形", "拼图师", "小工匠", "设计师", "探险家", "画师"];
    private static readonly string[] EnglishAdjectives = ["Happy", "Clever", "Quiet", "Brave", "Shiny", "Careful", "Curious", "Gentle"];
    private static readonly string[] EnglishNouns = ["Square", "Triangle", "Diamond", "Puzzler", "Crafter", "Designer", "Explorer", "Painter"];

    private bool _platformLogin;

    /// <summary>Adds the login to the manager's object unless a platform (real or simulated) logs in.</summary>
    public static DesktopIdentity? Attach(NewLevelDataManger? manager, GameOptions options)
    {
        if (manager == null || !manager.IsAlive) return null;
        return (DesktopIdentity)manager.Owner.AddComponent(new DesktopIdentity { _platformLogin = options.Platform != null });
    }

    protected override void OnFirstFrame() => StartRoutine(LoginWhenDue());

    private IEnumerator<Wait> LoginWhenDue()
    {
        yield return Wait.NextFrame;
        if (_platformLogin || GameCallSDK.Instance is { Package: not 0 }) yield break;
        // A condition wait resumes only once it holds, so a resting screen is not drawn again while it waits.
        yield return Wait.Until(IsDue);
        if (GetComponent<NewLevelDataManger>() is not { } manager || manager.playerID.Length > 0) yield break;
        var (device, name) = Identity(World.Settings, GameCallSDK.Instance?.isEnglish ?? false);
        Log.Info("community: desktop login as " + name);
        manager.LoginUp("", name, "", Cp, device);
    }

    /// <summary>The community section is open, or a report waits for a player id.</summary>
    /// <remarks>
    /// Logging in starts the game's own server, whose web stack costs tens of MiB: a player who never opens the
    /// community section never pays for it.
    /// </remarks>
    private bool IsDue() =>
        GetComponent<NewLevelDataManger>() is { } manager && (manager.isGame || manager.Outbox is { Reports.Count: > 0 });

    /// <summary>This device's id and player name, made and stored on first use (the name in the language shown then).</summary>
    public static (string Device, string Name) Identity(ISettingsStore settings, bool english = false)
    {
        var device = settings.GetString(DeviceKey, "");
        if (device.Length == 0)
        {
            device = Guid.NewGuid().ToString("N");
            settings.SetString(DeviceKey, device);
        }
        var name = settings.GetString(NameKey, "");
        if (name.Length == 0)
        {
            name = FriendlyName(device, english);
            settings.SetString(NameKey, name);
        }
        return (device, name);
    }

    /// <summary>A name such as "机灵方块27" or "CleverSquare27", the same for the same device id and language.</summary>
    public static string FriendlyName(string device, bool english = false)
    {
        var hash = Art.Palette.StableHash(device);
        var number = (hash / 64 % 90 + 10).ToString(CultureInfo.InvariantCulture);
        var (adjectives, nouns) = english ? (EnglishAdjectives, EnglishNouns) : (Adjectives, Nouns);
        return adjectives[hash % (uint)adjectives.Length] + nouns[hash / 8 % (uint)nouns.Length] + number;
    }
}
