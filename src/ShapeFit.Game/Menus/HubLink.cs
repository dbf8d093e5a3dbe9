using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Menus;

/// <summary>What the menus ask of the game hub, in one place: start-up state, language, platform calls and analytics.</summary>
/// <remarks>Every call is safe without a hub: it then does nothing, and a question gets the hub's default answer.</remarks>
internal static class HubLink
{
    private static GameCallSDK? Hub => GameCallSDK.Instance is { IsAlive: true } hub ? hub : null;

    /// <summary>Creates the hub's object of the start scene (a later copy removes itself).</summary>
    public static void CreateHub(World world, GameOptions options) =>
        GameCallSDK.CreateObject(world, HubConfig.Resolve(options, world.Resources));

    public static bool Exists() => Hub != null;

    public static bool IsInitSDK() => Hub?.isInitSDK ?? false;

    public static int Package() => Hub?.Package ?? 0;

    public static bool IsEnglish() => Texts.IsEnglish;

    /// <summary>A language row's text in the shown language; "" while the tables are not loaded.</summary>
    public static string Text(int id) => Texts.Get(id);

    public static void SetEnglish(bool english)
    {
        if (Hub is { } hub) hub.isEnglish = english;
    }

    public static bool IsChanged() => Hub?.isChanged ?? true;

    public static void SetChanged(bool changed)
    {
        if (Hub is { } hub) hub.isChanged = changed;
    }

    /// <summary>Asks the platform to start; <paramref name="started"/> runs once it reports it has.</summary>
    public static void Init(Action started) => Hub?.Init(started);

    /// <summary>The switch of a platform function; the first element "1" or "3" means it is on.</summary>
    public static string[] ReturnString(string code) => GameCallSDK.AppCallSDKReturnString(code);

    /// <summary>Sends a platform function code.</summary>
    public static void AppCall(string code) => GameCallSDK.AppCallSDK(code);

    /// <summary>Reports an analytics event.</summary>
    public static void Progress(string eventName) => GameCallSDK.AppCallSDKGameProgress(eventName);

    public static void SetRemindInterval(int seconds)
    {
        if (Hub is { } hub) hub.remindTimeDelta = seconds;
    }

    public static int Chapter() => Hub?._zhangJie ?? 1;

    /// <summary>The publisher's name for the About panel, or null.</summary>
    public static string? CompanyName() => Hub?.companyName;

    /// <summary>Tells the community section, when there is one, whether the board will play a community level.</summary>
    public static void SetCommunityGame(World world, bool isGame)
    {
        if (world.FindComponent<ICommunitySection>(includeInactive: true) is { } community) community.isGame = isGame;
    }

    /// <summary>The hub's object, which owns routines that must outlive panel changes.</summary>
    public static Component? RoutineOwner() => Hub;
}
