using System.Numerics;

namespace Longshot.Game.Meta;

/// <summary>One flight request, shared by every coin of a batch. Points are window pixels (z unused).</summary>
public sealed class FlyWalletParams
{
    public Vector3 m_StartPos;

    public Vector3 m_EndPos;

    /// <summary>Largest distance of the burst.</summary>
    public float m_Spread;

    /// <summary>Run once for each coin that arrives.</summary>
    public Action? m_OnArrive;

    /// <summary>Flight speed in units per second.</summary>
    public float m_Speed;
}
