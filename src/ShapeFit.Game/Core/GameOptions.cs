using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>How the game was asked to start (from the command line).</summary>
/// <param name="Level">A built-in level (1..450) to open directly on the board, or null for the start screen.</param>
/// <param name="DataDir">The player's data folder.</param>
/// <param name="Dev">Developer mode: shortcuts and diagnostic log lines (such as the board's piece and solution positions).</param>
/// <param name="Language">"zh" or "en" to override the configured language of the menus, or null.</param>
/// <param name="Server">Base address of a community server, or null to run one inside the game.</param>
/// <param name="Package">Package code of the simulated distribution, overriding the configuration, or null.</param>
/// <param name="Channel">"android" or "minigame" to override the configured channel, or null.</param>
/// <param name="Platform">"android-sim" or "minigame-sim": a simulated platform answers the game's platform calls; null for none.</param>
public sealed record GameOptions(
    int? Level = null,
    string? DataDir = null,
    bool Dev = false,
    string? Language = null,
    string? Server = null,
    int? Package = null,
    string? Channel = null,
    string? Platform = null)
{
    /// <summary>The host's community server inside the game, used when <see cref="Server"/> is null; none on hosts without one.</summary>
    public IEmbeddedCommunityServer? CommunityServer { get; init; }

    /// <summary>Resource path under which the game keeps the options it was installed with.</summary>
    public const string Resource = "game/options";

    /// <summary>The options the game was started with (defaults in a world the game was not installed in).</summary>
    public static GameOptions Of(World world) => world.Resources.Load<GameOptions>(Resource) ?? new GameOptions();
}
