namespace ShapeFit.Protocol;

/// <summary>The login request: the platform's identity of the player and how others see them.</summary>
public sealed class PlayerData
{
    /// <summary>The host platform's login code ("" when there is none).</summary>
    public string code { get; set => field = value ?? ""; } = "";

    /// <summary>Display name.</summary>
    public string playerName { get; set => field = value ?? ""; } = "";

    /// <summary>Picture URL ("" for the default avatar).</summary>
    public string profilePhoto { get; set => field = value ?? ""; } = "";

    /// <summary>The platform's own user id, with <see cref="cp"/> ("" when the platform leaves the id to the server).</summary>
    public string playerID { get; set => field = value ?? ""; } = "";

    /// <summary>The platform that issued <see cref="playerID"/> ("oppo").</summary>
    public string cp { get; set => field = value ?? ""; } = "";
}
