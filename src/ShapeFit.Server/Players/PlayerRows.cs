namespace ShapeFit.Server.Players;

/// <summary>A player as requests resolve it: the private row id and the id others see.</summary>
internal readonly record struct PlayerRef(long Id, string PublicId);

/// <summary>A player's profile as others see it.</summary>
internal sealed class ProducerRow
{
    public long id { get; set; }
    public string public_id { get; set; } = "";
    public string name { get; set; } = "";
    public string photo { get; set; } = "";
}
