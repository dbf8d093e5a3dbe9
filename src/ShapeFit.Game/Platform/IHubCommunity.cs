namespace ShapeFit.Game.Platform;

/// <summary>What the hub and the About panel need of the community client: its login and its server's address.</summary>
/// <remarks>They find the component that implements it in the loaded scenes; without one the login stays with the platform.</remarks>
public interface IHubCommunity
{
    /// <summary>Logs the player in to the community server.</summary>
    void LoginUp(string code, string playerName, string profilePhoto, string? cp = null, string? playerID = null);

    /// <summary>The server's base address in <paramref name="address"/> ("" when none); false while the game's own server is still starting.</summary>
    bool PollServerAddress(out string address);
}
