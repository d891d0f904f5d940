namespace Longshot.Engine.Models.Json;

/// <summary>
/// A joint's keys in a clip: <c>rot</c> keys are [time, x, y, z] in Euler degrees, <c>quat</c> keys
/// [time, x, y, z, w], <c>pos</c> keys [time, x, y, z].
/// </summary>
internal sealed class CurveEntry
{
    public string? Joint { get; set; }

    public List<float[]?>? Rot { get; set; }

    public List<float[]?>? Quat { get; set; }

    public List<float[]?>? Pos { get; set; }
}
