using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// A target that breaks only once enough of its zones have been hit. A hit on a new zone marks it (its
/// collider, outline and hit tip off, a fire on it); the hit that reaches the count lets the next damage kill
/// the target, which then explodes, damages its neighbours, throws its rigid-body pieces and puts them back
/// when it is hidden. Damage of any kind between the first mark and the breaking hit is ignored. Drum stacks
/// and vehicles derive from it.
/// </summary>
public class Entity2KillTarget : EntityTargetable
{
    public const float PieceForce = 150f;
    public const float PieceForceRadius = 20f;
    public const float PieceUpwardsModifier = 0.5f;
    public static readonly Vector3 PieceTorque = new(-150f, 0f, -275f);

    private readonly List<HitTargetBody> m_HitBodyScript = new();
    // Room for the hits a target of several takes, made with it rather than at its first hit.
    private readonly List<HitTargetBody?> m_HitBodies = new(8);
    private readonly List<RigidBody> m_RigBody = new();
    private readonly List<Collider> m_BodyCollider = new();
    private readonly Dictionary<Node, Vector3> m_PieceLocalPositions = new();
    private readonly Dictionary<Node, Vector3> m_PieceLocalEulerAngles = new();
    private readonly Action<EntityTargetable> m_Explode;
    private readonly Action<Entity> m_OnHitEffectShown;
    private int m_ExplodeEffect = EffectAssets.Explosion;
    private bool m_IsNeedExplode = true;
    private int m_HitEffect = EffectAssets.HitFire;
    private bool m_isSameHitBody;
    private int m_HitTimesExplode = 2;
    private int? m_HitEffectEntityId;
    private Node? m_ForcePos;
    private bool m_HasExploded;

    public Entity2KillTarget()
    {
        m_Explode = Explode;
        m_OnHitEffectShown = entity => m_HitEffectEntityId = entity.Id;
    }

    /// <summary>Effect row shown when the target explodes.</summary>
    public int ExplodeEffect
    {
        get => m_ExplodeEffect;
        set => m_ExplodeEffect = value;
    }

    /// <summary>Show the explosion effect and play its sound.</summary>
    public bool IsNeedExplode
    {
        get => m_IsNeedExplode;
        set => m_IsNeedExplode = value;
    }

    /// <summary>Effect row shown on a newly hit zone.</summary>
    public int HitEffect
    {
        get => m_HitEffect;
        set => m_HitEffect = value;
    }

    /// <summary>Every hit counts, also one on a zone already hit.</summary>
    public bool IsSameHitBody
    {
        get => m_isSameHitBody;
        set => m_isSameHitBody = value;
    }

    /// <summary>Counted hits that break the target.</summary>
    public int HitTimesExplode
    {
        get => m_HitTimesExplode;
        set => m_HitTimesExplode = value;
    }

    /// <summary>Centre of the push on the pieces.</summary>
    public Node? ForcePos
    {
        get => m_ForcePos;
        set => m_ForcePos = value;
    }

    /// <summary>The breakable zones.</summary>
    public List<HitTargetBody> HitBodyScript => m_HitBodyScript;

    /// <summary>Zones hit in this show, one entry per counted hit (null for a hit that met no zone).</summary>
    public IReadOnlyList<HitTargetBody?> HitBodies => m_HitBodies;

    /// <summary>The pieces thrown on explosion.</summary>
    public List<RigidBody> RigBody => m_RigBody;

    /// <summary>The pieces' colliders.</summary>
    public List<Collider> BodyCollider => m_BodyCollider;

    /// <summary>Entity id of the last hit effect shown, until the explosion takes it away.</summary>
    public int? HitEffectEntityId => m_HitEffectEntityId;

    public override bool IsNearestShotCandidate => false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_HitBodyScript.Clear();
        m_RigBody.Clear();
        m_BodyCollider.Clear();
        if (Node.GetComponent<StaticTargetParts>() is { } parts)
        {
            m_HitBodyScript.AddRange(parts.HitBodies);
            m_RigBody.AddRange(parts.Pieces);
            m_BodyCollider.AddRange(parts.PieceColliders);
            m_ForcePos = parts.ForcePoint;
            m_isSameHitBody = parts.IsSameHitBody;
            m_HitTimesExplode = parts.HitTimesExplode ?? m_HitTimesExplode;
            m_ExplodeEffect = parts.ExplodeEffect ?? m_ExplodeEffect;
            OnInitParts(parts);
        }

        if (m_HitBodyScript.Count == 0)
        {
            for (int i = 0; i < Bodies.Count; i++)
            {
                m_HitBodyScript.Add(Bodies[i]);
            }
        }

        ReservePieceRecords();
    }

    /// <summary>While the target is built: room in the pieces' rest-pose records for its first show.</summary>
    protected void ReservePieceRecords() => TargetPieces.Reserve(m_RigBody, m_PieceLocalPositions, m_PieceLocalEulerAngles);

    /// <summary>A kind reads what else it needs from the built parts.</summary>
    protected virtual void OnInitParts(StaticTargetParts parts)
    {
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_HitBodies.Clear();
        m_HitEffectEntityId = null;
        m_HasExploded = false;
        AddKilledListener(m_Explode);
        for (int i = 0; i < m_HitBodyScript.Count; i++)
        {
            if (m_HitBodyScript[i].Collider is { IsDestroyed: false } collider)
            {
                collider.Enabled = true;
            }
        }

        RecordPieces();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        RestorePieces();
    }

    /// <summary>Stays shown, broken, until the level hides it.</summary>
    protected override void OnDeath()
    {
    }

    /// <summary>
    /// Counts a hit on the zone (null: the hit met no zone, which counts as one zone of its own). Outside
    /// same-part mode a zone already counted changes nothing. True when this hit breaks the target; a hit below the count marks the zone.
    /// </summary>
    public override bool RegisterBodyHit(HitTargetBody? body)
    {
        if (!m_isSameHitBody && m_HitBodies.Contains(body))
        {
            return m_HitBodies.Count >= m_HitTimesExplode;
        }

        m_HitBodies.Add(body);
        if (m_HitBodies.Count >= m_HitTimesExplode)
        {
            return true;
        }

        OnBodyHit(body);
        return false;
    }

    /// <summary>Damage lands before the first counted hit and from the breaking hit on; in between it is ignored. Applied once.</summary>
    public override void TakeDamage(float damage)
    {
        int count = m_HitBodies.Count;
        if (count == 0 || m_HitTimesExplode <= 1 || count >= m_HitTimesExplode)
        {
            base.TakeDamage(damage);
        }
    }

    /// <summary>Damages the live targets in range.</summary>
    public virtual void ApplyBlast(float range, float damage) => TargetEffects.Blast(this, range, damage);

    /// <summary>Marks a newly hit zone and sets it burning. A hit that met no zone is counted and marks nothing.</summary>
    public virtual void OnBodyHit(HitTargetBody? body)
    {
        if (body is null)
        {
            return;
        }

        if (!m_isSameHitBody)
        {
            if (body.Collider is { IsDestroyed: false } collider)
            {
                collider.Enabled = false;
            }

            body.Outline?.SetOutline(false);
            if (body.hitTip is { } tip)
            {
                RemoveHitTip(tip);
            }
        }

        var fireAt = body.trans_hitFirePos ?? body.Node;
        TargetEffects.ShowFollowing(this, m_HitEffect, fireAt, fireAt.TransformDirection(Vector3.UnitY), new Vector3(body.m_FireScale), m_OnHitEffectShown);
    }

    /// <summary>Runs from the death: blows up once, hurts the neighbours, throws the pieces and puts out the fire.</summary>
    public virtual void Explode(EntityTargetable target)
    {
        // A second death call runs the killed listeners again; one explosion per show.
        if (m_HasExploded)
        {
            return;
        }

        m_HasExploded = true;
        if (m_IsNeedExplode)
        {
            var at = Node.Position;
            for (int i = m_HitBodies.Count - 1; i >= 0; i--)
            {
                if (m_HitBodies[i] is { IsDestroyed: false } last)
                {
                    at = last.Node.Position;
                    break;
                }
            }

            TargetEffects.ShowExplosion(this, m_ExplodeEffect, at, Node.Rotation);
            TargetEffects.PlaySound(SoundId.enemy_explode);
        }

        var row = TargetData;
        ApplyBlast(row?.ExplosionRange ?? 0f, row?.BlastDamage ?? 0f);
        BreakPieces();
        TargetEffects.ExecuteScene();
        if (HasDied && m_HitEffectEntityId is { } fire)
        {
            TargetEffects.Hide(this, fire);
            m_HitEffectEntityId = null;
        }
    }

    /// <summary>Throws the pieces and takes the zones away.</summary>
    public virtual void BreakPieces() => BreakPieces(PieceForce, PieceForceRadius, PieceUpwardsModifier, PieceTorque);

    /// <summary>Throws the pieces from the force point with that push and spin, then takes the zones away.</summary>
    protected void BreakPieces(float force, float radius, float upwardsModifier, Vector3 torque)
    {
        var centre = m_ForcePos is { IsDestroyed: false } forcePos ? forcePos.Position : Node.Position;
        TargetPieces.Throw(m_RigBody, m_BodyCollider, centre, force, radius, upwardsModifier, torque);
        for (int i = 0; i < m_HitBodyScript.Count; i++)
        {
            if (!m_HitBodyScript[i].IsDestroyed)
            {
                m_HitBodyScript[i].Node.SetActive(false);
            }
        }
    }

    /// <summary>Records the pieces' rest poses, their colliders off.</summary>
    public virtual void RecordPieces() =>
        TargetPieces.Record(m_RigBody, m_BodyCollider, m_PieceLocalPositions, m_PieceLocalEulerAngles);

    /// <summary>Pieces still at their rest poses, zones back.</summary>
    public virtual void RestorePieces()
    {
        TargetPieces.Restore(m_RigBody, m_BodyCollider, m_PieceLocalPositions, m_PieceLocalEulerAngles);
        for (int i = 0; i < m_HitBodyScript.Count; i++)
        {
            if (!m_HitBodyScript[i].IsDestroyed)
            {
                m_HitBodyScript[i].Node.SetActive(true);
            }
        }
    }
}
