namespace Longshot.Engine.Models.Json;

/// <summary>A clip of an animation set file.</summary>
internal sealed class ClipEntry
{
    public string? Name { get; set; }

    public float? Length { get; set; }

    public bool? Loop { get; set; }

    public List<CurveEntry?>? Curves { get; set; }

    public List<ClipEventEntry>? Events { get; set; }
}
