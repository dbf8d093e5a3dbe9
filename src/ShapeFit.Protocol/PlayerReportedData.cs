using System.Text.Json.Serialization;

namespace ShapeFit.Protocol;

/// <summary>A behaviour report: a player joined, liked or took back a like of a level.</summary>
public sealed class PlayerReportedData
{
    /// <summary>The reporting player's id from the login answer.</summary>
    public string playerID { get; set => field = value ?? ""; } = "";

    /// <summary>Decimal id of the level.</summary>
    public string gameLevelID { get; set => field = value ?? ""; } = "";

    /// <summary>One of the <see cref="Behavior"/> values.</summary>
    public string behavior { get; set => field = value ?? ""; } = "";

    /// <summary>
    /// Optional id the client picks per report so that a retried report is applied once; left out of the JSON when
    /// null, so the record stays the plain three-member object otherwise.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? reportID { get; set; }
}
