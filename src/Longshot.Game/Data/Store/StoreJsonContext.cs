using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game.Data.Store;

/// <summary>
/// The serializer's view of the saved store's records, made at build time: they read and write as they did through
/// the runtime's reflection, without the tens of milliseconds it took to prepare a type at its first use, which for
/// the debug level record fell in the kill camera of the first level won.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelInfo))]
[JsonSerializable(typeof(PrefsDataPoint))]
internal sealed partial class StoreJsonContext : JsonSerializerContext
{
    /// <summary>The same view writing indented text, as the debug level records are kept.</summary>
    public static StoreJsonContext Indented { get; } = new(new JsonSerializerOptions { IncludeFields = true, WriteIndented = true });
}
