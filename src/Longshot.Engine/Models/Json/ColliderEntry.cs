/*
 * Holds a collider's keys as written, each null when the file leaves it out.
 */
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>A part's collider in a model file.</summary>
internal sealed class ColliderEntry
{
    public string? Shape { get; set; }

    /// <summary>
    /// ModelFileParser looks for this converter to word its null error.
    /// </summary>
    [JsonConverter(typeof(SizeConverter))]
    public float[]? Size { get; set; }

    public float[]? Center { get; set; }

    public bool? Trigger { get; set; }

    public string? Layer { get; set; }

    public string? BodyPart { get; set; }
}
