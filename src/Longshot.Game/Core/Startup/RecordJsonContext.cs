using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Readers made at build time for the records <see cref="JsonRecord"/> reads on the way to the menu and into a level,
/// with its options, so neither first builds the serializer's view of their types by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(BuildInfo))]
[JsonSerializable(typeof(LevelSite))]
[JsonSerializable(typeof(LevelDataReader.Line))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
}
