using System.Text.Json;
using System.Text.Json.Serialization;

namespace ShapeFit.Game.Platform;

/// <summary>Generated reading code of the platform settings file.</summary>
/// <remarks>The file is read on every start; by reflection it would first load, emit and compile the reflection serializer.</remarks>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PlatformConfig))]
internal sealed partial class PlatformConfigJson : JsonSerializerContext;
