using System.Numerics;

namespace Longshot.Game.Level.Camera;

/// <summary>
/// One move of the kill camera while the bullet flies: from a start offset to an end offset in the bullet's
/// frame, looking at the bullet, with the lens and a roll blended along an in-out ease.
/// </summary>
public sealed class KillCameraClip
{
    public KillCameraClip(string name, float length)
    {
        Name = name ?? string.Empty;
        Length = MathF.Max(0f, length);
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public Vector3 StartOffset { get; set; } = new(0f, 0.05f, -0.5f);

    public Vector3 EndOffset { get; set; } = new(0.25f, 0.12f, -1.1f);

    public float StartFieldOfView { get; set; } = 28f;

    public float EndFieldOfView { get; set; } = 35f;

    /// <summary>Largest roll in degrees, reached halfway.</summary>
    public float Roll { get; set; } = 12f;
}
