using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// The targets one shot hit, in the order they were recorded, each with its first hit and the part that
/// counts for the kill (the head when the head was hit anywhere along the shot), and what the shot asks
/// for when it lands. The bullet carries it, so a later shot never changes what an earlier bullet applies.
/// </summary>
public sealed class ShotRecord
{
    // Room for a shot through a crowd from the start, so recording its hits grows nothing.
    private const int Room = 8;
    private readonly List<EntityTargetable> m_Targets = new(Room);
    private readonly List<int> m_EntityIds = new(Room);
    private readonly List<CastHit> m_Hits = new(Room);
    private readonly List<TargetBodyPart> m_Parts = new(Room);
    private readonly List<bool> m_IsHuman = new(Room);

    public IReadOnlyList<EntityTargetable> Targets => m_Targets;

    public int Count => m_Targets.Count;

    /// <summary>Damage of the gun when the shot was fired.</summary>
    public float Damage { get; internal set; }

    /// <summary>Every hit target allows slow time.</summary>
    public bool AllHitsNeedSlowTime { get; internal set; }

    /// <summary>The kill is slowed down when the bullet lands.</summary>
    public bool WantSlowMotion { get; internal set; }

    /// <summary>The shot is shown by the kill camera.</summary>
    public bool IsKillCamera { get; internal set; }

    /// <summary>The hits were applied (or the shot hit nothing).</summary>
    public bool IsApplied { get; internal set; }

    public CastHit GetHit(int index) => m_Hits[index];

    public TargetBodyPart GetPart(int index) => m_Parts[index];

    public int GetEntityId(int index) => m_EntityIds[index];

    public bool IsHuman(int index) => m_IsHuman[index];

    /// <summary>Where the first recorded target was hit; the bullet and the kill camera fly there.</summary>
    public Vector3 FirstHitPoint => m_Hits[0].Point;

    public int IndexOf(EntityTargetable target)
    {
        for (int i = 0; i < m_Targets.Count; i++)
        {
            if (ReferenceEquals(m_Targets[i], target))
            {
                return i;
            }
        }

        return -1;
    }

    internal int Add(EntityTargetable target, in CastHit hit, TargetBodyPart part, bool isHuman)
    {
        m_Targets.Add(target);
        m_EntityIds.Add(target.GetEntityId());
        m_Hits.Add(hit);
        m_Parts.Add(part);
        m_IsHuman.Add(isHuman);
        return m_Targets.Count - 1;
    }

    internal void SetPart(int index, TargetBodyPart part) => m_Parts[index] = part;

    /// <summary>Forgets the recorded targets; a target that breaks now is the only one the shot hits.</summary>
    internal void ClearTargets()
    {
        m_Targets.Clear();
        m_EntityIds.Clear();
        m_Hits.Clear();
        m_Parts.Clear();
        m_IsHuman.Clear();
    }

    internal void Reset()
    {
        ClearTargets();
        Damage = 0f;
        AllHitsNeedSlowTime = false;
        WantSlowMotion = false;
        IsKillCamera = false;
        IsApplied = false;
    }
}
