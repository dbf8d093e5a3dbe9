/*
 * Turns the command line into an immutable options record, or into one error message. Parse walks
 * the arguments once, splits off inline values, and hands each value to a small parser that
 * returns null for anything malformed, so a null there becomes that option's error. Rules that
 * involve two options are checked only after the walk, when their order on the command line no
 * longer matters. Options that were not given stay null or false, and no defaults are filled in
 * here.
 */
using System.Globalization;
using ShapeFit.Game;
using ShapeFit.Game.Core;

namespace ShapeFit.Desktop;

/// <summary>How the desktop game was asked to run, from its command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike: 120 passes and 119 is
    /// refused. The --window error text is built from them too.
    /// </summary>
    public const int MinWindowSide = 120;
    public const int MaxWindowSide = 16384;

    /// <summary>The diagnostic scene's name for <c>--scene</c>.</summary>
    public const string TestSceneName = "test";

    /// <summary>The developer scene that shows every level thumbnail (with <c>--dev</c> only).</summary>
    public const string ThumbnailSceneName = "thumbnails";

    /// <summary>
    /// Null when not given. Parse only requires a non-empty text and does not check that the folder
    /// exists.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>The window size asked for this run; null for the window the player left last time (or a first start's).</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Full screen for this run, whatever the last run left.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Parse accepts 1 up to and including LevelPath.Count; null means no level was asked for.
    /// </summary>
    public int? Level { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// At least 1 when Parse sets it, so zero never stands for "no limit"; null does.
    /// </summary>
    public int? FrameLimit { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Only a flag: parsing goes on after it, so a bad option later on the line still yields an
    /// error instead of options.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Print the game's version and end.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>"zh" or "en": the language of the first main menu, overriding the hub's configuration.</summary>
    public string? Language { get; init; }

    /// <summary>Base address of a community server; without it the game runs its own on 127.0.0.1.</summary>
    public string? Server { get; init; }

    /// <summary>Package code of the simulated distribution (0: no platform), overriding the hub's configuration.</summary>
    public int? Package { get; init; }

    /// <summary>"android" or "minigame": the simulated distribution channel, overriding the hub's configuration.</summary>
    public string? Channel { get; init; }

    /// <summary>"android-sim" or "minigame-sim": the simulated platform of this run, or null for none.</summary>
    public string? Platform { get; init; }

    /// <summary>Developer mode: shortcuts and diagnostic log lines, and every log line echoed on the console.</summary>
    public bool Dev { get; init; }

    /// <summary>
    /// Fixed text that nothing ties to the parser: the level range is spelled out here, while Parse
    /// checks LevelPath.Count. A new or changed option has to be edited in both places.
    /// </summary>
    public const string Usage =
        """
        usage: shapefit [options]
          --data-dir DIR      player data folder (default: $SHAPEFIT_DATA_DIR, else $XDG_DATA_HOME/shapefit or ~/.local/share/shapefit)
          --window WxH        window size in pixels for this run, shrunk to fit the screen
                              (default: the window as last left, else a landscape one that fits the screen)
          --fullscreen        fill the screen for this run (F11 or Alt+Enter switches at any time)
          --level N           start directly on built-in level N (1 to 450)
          --screenshot PATH   save a PNG of the window after the first 30 frames (F12 saves more beside it)
          --frames N          quit after N frames
          --scene test        show the diagnostic scene (an image, a text and a button) instead of the game
          --scene thumbnails  with --dev: show every level thumbnail instead of the game
          --lang zh|en        language of the menus (default: the configured one)
          --server URI        community server base address (default: a server run by the game on 127.0.0.1)
          --package N         simulated platform package code (0: no platform)
          --channel NAME      simulated distribution channel: android or minigame
          --platform NAME     simulated platform: android-sim or minigame-sim (sets the package and channel)
          --dev               developer mode: diagnostic log lines, all of them also on the console
          --version           show the game's version
          --help              show this help
        """;

    /// <summary>Reads the command line; on bad input returns null options and an error to print with the usage.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each accepted option replaces this record with a changed copy, so a repeated option
        // keeps its last value: "--level 3 --level 7" gives 7.
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inlineValue = "";
            var hasInline = false;
            // The first "=" splits, so later ones stay in the value: "--data-dir=a=b" gives the
            // name "--data-dir" and the value "a=b". Requiring a position above 2 leaves "--=x"
            // whole, and it ends up as an unknown option.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
                hasInline = true;
            }

            // Taking the value from the next argument moves the loop index past it, so a case may
            // call this only once. A next argument starting with "--" is left to be read as an
            // option: "--data-dir --dev" reports a missing folder. A value that really starts with
            // "--" needs the "=" form.
            string? Value()
            {
                if (hasInline) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            string? error = null;
            switch (name)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    // Without this test "--version=no" would switch the flag on. The other flags
                    // with this test follow the same rule.
                    if (hasInline) error = "--version takes no value";
                    else options = options with { ShowVersion = true };
                    break;
                case "--dev":
                    if (hasInline) error = "--dev takes no value";
                    else options = options with { Dev = true };
                    break;
                case "--fullscreen":
                    if (hasInline) error = "--fullscreen takes no value";
                    else options = options with { Fullscreen = true };
                    break;
                case "--data-dir":
                    if (Value() is { Length: > 0 } dir) options = options with { DataDir = dir };
                    else error = "--data-dir needs a folder";
                    break;
                case "--window":
                    if (ParseSize(Value()) is { } size) options = options with { Window = size };
                    else error = $"--window needs WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} (e.g. 540x960)";
                    break;
                case "--level":
                    // A missing value, a non-number and a number out of range all fail this one
                    // pattern and share the error.
                    if (ParseNumber(Value()) is { } level and >= 1 and <= LevelPath.Count) options = options with { Level = level };
                    else error = $"--level needs a built-in level number, 1 to {LevelPath.Count}";
                    break;
                case "--frames":
                    if (ParsePositive(Value()) is { } frames) options = options with { FrameLimit = frames };
                    else error = "--frames needs a positive whole number";
                    break;
                case "--screenshot":
                    // The extension may be in any case, so "shot.PNG" passes.
                    if (Value() is { Length: > 0 } path && path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        options = options with { ScreenshotPath = path };
                    else error = "--screenshot needs a file name ending in .png";
                    break;
                case "--scene":
                    if (Value() is (TestSceneName or ThumbnailSceneName) and var scene) options = options with { Scene = scene };
                    else error = $"--scene knows only '{TestSceneName}' and '{ThumbnailSceneName}'";
                    break;
                case "--lang":
                    if (Value() is ("zh" or "en") and var lang) options = options with { Language = lang };
                    else error = "--lang needs zh or en";
                    break;
                case "--server":
                    if (ParseServer(Value()) is { } server) options = options with { Server = server };
                    else error = "--server needs an http:// or https:// address";
                    break;
                case "--package":
                    // Unlike --frames, zero is allowed here, because it is the code for no
                    // platform.
                    if (ParseNumber(Value()) is { } package) options = options with { Package = package };
                    else error = "--package needs a whole number";
                    break;
                case "--channel":
                    if (Value() is ("android" or "minigame") and var channel) options = options with { Channel = channel };
                    else error = "--channel needs android or minigame";
                    break;
                case "--platform":
                    // The simulation's own lookup decides which names are valid. Only the name is
                    // stored; Package and Channel are not touched here.
                    if (Value() is { } platform && Game.Platform.Simulated.PlatformSimulation.Distribution(platform) != null)
                        options = options with { Platform = platform };
                    else error = "--platform needs android-sim or minigame-sim";
                    break;
                default:
                    // Stray words land here as well: "--dev true" fails on "true", since flags
                    // consume nothing.
                    error = $"unknown option '{arg}'";
                    break;
            }
            // The first error ends parsing, and the options gathered so far are dropped.
            if (error != null) return (null, error);
        }
        if (options.Fullscreen && args.Any(a => a == "--window" || a.StartsWith("--window=", StringComparison.Ordinal)))
            return (null, "--window and --fullscreen exclude each other");
        // Checked after the loop so that --dev may come after --scene.
        if (options.Scene == ThumbnailSceneName && !options.Dev)
            return (null, $"--scene {ThumbnailSceneName} is a developer scene: it needs --dev");
        return (options, null);
    }

    private static (int Width, int Height)? ParseSize(string? text)
    {
        if (text == null) return null;
        // "540x960" splits into "540" and "960" and gives (540, 960). "540x" leaves an empty
        // second part, which is no number, and "1x2x3" has three parts; both give null.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!TryParseNumber(parts[0], out var w) || !TryParseNumber(parts[1], out var h)) return null;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return null;
        return (w, h);
    }

    /// <summary>An absolute http(s) address, kept without its trailing "/" so request paths append to it.</summary>
    private static string? ParseServer(string? text)
    {
        // Null text fails here too, which is why the text can be used as non-null below.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        // Returns the text as typed, not the parsed address's normalised form, and strips all
        // trailing slashes, not just one.
        return text!.TrimEnd('/');
    }

    private static int? ParsePositive(string? text) => ParseNumber(text) is { } n and > 0 ? n : null;

    private static int? ParseNumber(string? text) => TryParseNumber(text, out var n) ? n : null;

    /// <summary>
    /// NumberStyles.None admits digits only, so "-5", "+5", " 5" and "1,000" are refused, as are
    /// null, empty text and anything above 2147483647. Parsed numbers are therefore never negative,
    /// and callers only need to check for zero and upper limits.
    /// </summary>
    private static bool TryParseNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
