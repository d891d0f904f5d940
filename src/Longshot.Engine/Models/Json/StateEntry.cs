namespace Longshot.Engine.Models.Json;

/// <summary>A state of an animation set file: its clip (none leaves the layer empty), layer and speed.</summary>
internal sealed class StateEntry
{
    public string? Name { get; set; }

    public string? Clip { get; set; }

    public string? Layer { get; set; }

    public float? Speed { get; set; }
}
