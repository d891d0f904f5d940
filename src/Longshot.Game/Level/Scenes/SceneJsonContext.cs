using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The reader of scene descriptions made at build time, with the options the description's own reader has: a
/// level's loading reads one without first building the serializer's view of its types by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UseStringEnumConverter = true,
    Converters = [typeof(SceneColorConverter), typeof(SceneVector3Converter)])]
[JsonSerializable(typeof(SceneDescription))]
internal sealed partial class SceneJsonContext : JsonSerializerContext
{
}
