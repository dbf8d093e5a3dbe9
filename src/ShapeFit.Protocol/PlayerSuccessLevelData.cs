using System.Text.Json.Serialization;

namespace ShapeFit.Protocol;

/// <summary>A solved report: a player solved a level in a number of seconds.</summary>
public sealed class PlayerSuccessLevelData
{
    /// <summary>The reporting player's id from the login answer.</summary>
    public string playerID { get; set => field = value ?? ""; } = "";

    /// <summary>Decimal id of the level.</summary>
    public string gameLevelID { get; set => field = value ?? ""; } = "";

    /// <summary>Whole seconds taken, decimal.</summary>
    public string passedDuration { get; set => field = value ?? ""; } = "";

    /// <summary>Unix time of the solve in whole seconds, decimal.</summary>
    public string passedTime { get; set => field = value ?? ""; } = "";

    /// <summary>Optional id that makes a retried report count once; left out of the JSON when null.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? reportID { get; set; }

    /// <summary>The drops that solved the level, for a ranked time; left out of the JSON when null.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<LevelDrop>? drops { get; set; }
}
