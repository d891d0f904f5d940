using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Settings;

/// <summary>
/// The serializer's view of the settings file, made at build time: the file reads and writes as it did through the
/// runtime's reflection, without the tens of milliseconds that reflection took at the start-up's first save.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
