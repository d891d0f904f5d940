using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Readers made at build time for the records <see cref="JsonRecord"/> reads while a level loads, with its options,
/// so the loading does not first build the serializer's view of their types by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelSite))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
}
