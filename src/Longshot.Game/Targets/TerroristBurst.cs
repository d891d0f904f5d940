using System.Numerics;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

/// <summary>One burst of a terrorist: where it aims, which side it spreads to, whether it may hit, and its shots so far.</summary>
public sealed class TerroristBurst : IReference
{
    public const int ShotCount = 3;

    private readonly float[] m_Spreads = new float[ShotCount];

    public Vector3 AimPoint { get; private set; }

    /// <summary>Spread to +x when set, to -x otherwise.</summary>
    public bool IsSide { get; private set; }

    /// <summary>The burst's third bullet counts as hitting the player.</summary>
    public bool IsHitChance { get; private set; }

    /// <summary>Game seconds since the burst began.</summary>
    public float Elapsed { get; set; }

    /// <summary>Index of the shot that goes next.</summary>
    public int NextShot { get; set; }

    /// <summary>Spreads not used yet: the shots take 0.3, 0.5 and 1 in a random order.</summary>
    public int SpreadCount { get; private set; }

    public void Set(Vector3 aimPoint, bool side, bool hitChance)
    {
        AimPoint = aimPoint;
        IsSide = side;
        IsHitChance = hitChance;
        Elapsed = 0f;
        NextShot = 0;
        m_Spreads[0] = 0.3f;
        m_Spreads[1] = 0.5f;
        m_Spreads[2] = 1f;
        SpreadCount = ShotCount;
    }

    /// <summary>Takes the spread at the index out of those left.</summary>
    public float TakeSpread(int index)
    {
        if (SpreadCount == 0)
        {
            return 0f;
        }

        index = Math.Clamp(index, 0, SpreadCount - 1);
        float spread = m_Spreads[index];
        for (int i = index; i < SpreadCount - 1; i++)
        {
            m_Spreads[i] = m_Spreads[i + 1];
        }

        SpreadCount--;
        return spread;
    }

    public void Clear()
    {
        AimPoint = Vector3.Zero;
        Elapsed = 0f;
        NextShot = 0;
        SpreadCount = 0;
    }
}
