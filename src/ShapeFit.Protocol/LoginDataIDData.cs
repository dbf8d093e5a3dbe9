namespace ShapeFit.Protocol;

/// <summary>The id a login assigns: the secret the player sends with every later request.</summary>
public sealed class LoginDataIDData
{
    /// <summary>The player's secret id.</summary>
    public string playerID { get; set => field = value ?? ""; } = "";
}
