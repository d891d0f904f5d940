namespace Longshot.Engine.Models.Json;

/// <summary>A layer of an animation set file: its mask joint, weight and default state.</summary>
internal sealed class LayerEntry
{
    public string? Name { get; set; }

    public string? Mask { get; set; }

    public float? Weight { get; set; }

    public string? Default { get; set; }
}
