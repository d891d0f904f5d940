namespace Longshot.Engine.Models.Json;

/// <summary>A transition of an animation set file.</summary>
internal sealed class TransitionEntry
{
    public string? From { get; set; }

    public string? To { get; set; }

    public float? Duration { get; set; }

    public float? ExitTime { get; set; }

    public List<ConditionEntry>? When { get; set; }
}
