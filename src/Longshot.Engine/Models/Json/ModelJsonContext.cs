using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// The serializer's view of model and animation set files, made at build time. Keys are camelCase and
/// exact; an unknown or repeated key is an error, so a misspelt key in hand-edited data shows up at once.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    Converters = [typeof(FiniteFloatConverter)])]
[JsonSerializable(typeof(ModelFile))]
[JsonSerializable(typeof(AnimationSetFile))]
internal sealed partial class ModelJsonContext : JsonSerializerContext
{
}
