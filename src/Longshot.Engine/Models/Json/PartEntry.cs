/*
 * Holds one part's keys as the serializer reads them; each property is nullable, so a key left out
 * stays null and can be told from one written as false, zero or empty.
 */
namespace Longshot.Engine.Models.Json;

/// <summary>A part of a model file; colours are "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class PartEntry
{
    public string? Name { get; set; }

    public string? Joint { get; set; }

    public string? Shape { get; set; }

    public float[]? Pos { get; set; }

    public float[]? Rot { get; set; }

    public float[]? Scale { get; set; }

    public string? Color { get; set; }

    public string? Emission { get; set; }

    public bool? Shadow { get; set; }

    public bool? Outline { get; set; }

    public bool? Visible { get; set; }

    public float? Taper { get; set; }

    public ColliderEntry? Collider { get; set; }
}
