using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>A parameter of an animation set file; a bool's starting value may be written true or false.</summary>
internal sealed class ParameterEntry
{
    public string? Name { get; set; }

    public string? Type { get; set; }

    [JsonConverter(typeof(NumberOrBoolConverter))]
    public float? Value { get; set; }
}
