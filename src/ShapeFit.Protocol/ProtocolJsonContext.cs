using System.Text.Json.Serialization;

namespace ShapeFit.Protocol;

/// <summary>Compiled JSON contracts of every protocol record; members in declaration order, names as declared.</summary>
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(PlayerReportedData))]
[JsonSerializable(typeof(PlayerSuccessLevelData))]
[JsonSerializable(typeof(LevelListItem))]
[JsonSerializable(typeof(List<LevelListItem>))]
[JsonSerializable(typeof(Persons))]
[JsonSerializable(typeof(LoadData))]
[JsonSerializable(typeof(LoginData))]
[JsonSerializable(typeof(LevelList))]
[JsonSerializable(typeof(LevelListItemList))]
[JsonSerializable(typeof(DetailsLevel))]
[JsonSerializable(typeof(LevelDetailsData))]
public sealed partial class ProtocolJsonContext : JsonSerializerContext
{
    /// <summary>The context with the protocol's writer options.</summary>
    public static ProtocolJsonContext Protocol { get; } = new(ProtocolJson.Options);
}
