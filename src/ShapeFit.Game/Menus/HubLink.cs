using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>What the menus ask of the game hub, in one place: start-up state, language, platform calls and analytics.</summary>
internal static class HubLink
{
    public const string HubObjectName = "GameCallSDK";

    private static StandInHub? Hub(World world) => world.FindComponent<StandInHub>(includeInactive: true);

    /// <summary>Creates the hub's object of the start scene (a later copy removes itself).</summary>
    public static void CreateHub(World world, GameOptions options)
    {
        if (Hub(world) != null) return;
        var obj = world.CreateObject(HubObjectName);
        var hub = obj.AddComponent<StandInHub>();
        hub.IsEnglish = options.Language == "en";
        hub.IsChanged = options.Language != null;
        hub.Package = options.Package ?? 0;
        world.KeepAcrossScenes(obj);
    }

    public static bool Exists(World world) => Hub(world) != null;

    public static SceneObject? HubObject(World world) => Hub(world)?.Owner;

    public static bool IsInitSDK(World world) => Hub(world)?.IsInitSDK ?? false;

    public static int Package(World world) => Hub(world)?.Package ?? 0;

    public static bool IsEnglish(World world) => Hub(world)?.IsEnglish ?? false;

    public static void SetEnglish(World world, bool english)
    {
        if (Hub(world) is { } hub) hub.IsEnglish = english;
    }

    public static bool IsChanged(World world) => Hub(world)?.IsChanged ?? true;

    public static void SetChanged(World world, bool changed)
    {
        if (Hub(world) is { } hub) hub.IsChanged = changed;
    }

    /// <summary>Asks the platform to start; <paramref name="started"/> runs once it reports it has.</summary>
    public static void Init(World world, Action started)
    {
        if (Hub(world) is not { } hub) return;
        hub.IsInitSDK = true;
        started();
    }

    /// <summary>The switch of a platform function; the first element "1" or "3" means it is on.</summary>
    public static string[] ReturnString(World world, string code) => ["0"];

    /// <summary>Sends a platform function code.</summary>
    public static void AppCall(World world, string code) => Log.Info("platform call " + code);

    /// <summary>Reports an analytics event.</summary>
    public static void Progress(World world, string eventName) => Log.Info("数据上报-----" + eventName);

    public static void SetRemindInterval(World world, int seconds)
    {
        if (Hub(world) is { } hub) hub.RemindTimeDelta = seconds;
    }

    public static int RemindInterval(World world) => Hub(world)?.RemindTimeDelta ?? 30;

    public static int Chapter(World world) => 1;

    /// <summary>The publisher's name for the About panel, or null.</summary>
    public static string? CompanyName(World world) => null;

    /// <summary>Tells the community data manager whether the board will play a community level.</summary>
    public static void SetCommunityGame(World world, bool isGame) { }

    /// <summary>The text of a language row in the current language.</summary>
    public static string Text(World world, int id)
    {
        var rows = world.Resources.Load<Dictionary<int, (string China, string English)>>(LanguageCache);
        if (rows == null)
        {
            rows = new();
            var xml = world.Resources.LoadText("XML/Config/Chinese/language");
            if (xml != null)
                foreach (var item in System.Xml.Linq.XDocument.Parse(xml).Root!.Elements("item"))
                    if (int.TryParse((string?)item.Attribute("id"), out var key))
                        rows[key] = ((string?)item.Attribute("chinese") ?? "", (string?)item.Attribute("english") ?? "");
            world.Resources.Register(LanguageCache, rows);
        }
        if (!rows.TryGetValue(id, out var row)) return "#" + id;
        return IsEnglish(world) ? row.English : row.China;
    }

    private const string LanguageCache = "menus/language-rows";

    private sealed class StandInHub : Component
    {
        public bool IsInitSDK, IsEnglish, IsChanged = true;
        public int Package, RemindTimeDelta = 30;
    }
}
