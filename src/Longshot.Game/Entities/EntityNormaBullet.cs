using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Entities;

/// <summary>
/// The player's visual bullet. The shot is worked out when the trigger is released; this bullet flies from
/// just below the scope camera to the hit point and lands the shot's own hit there: its on-hit action for a
/// target, else an obstacle's impact, else the miss effect. The hit lands once, when the hit time runs out
/// or when the bullet reaches the point, whichever comes first, so a near target is never skipped.
/// </summary>
public sealed class EntityNormaBullet : EntityLogicEx, IPausable
{
    /// <summary>The bullet's row in the entity table.</summary>
    public const int EntityTypeId = 20001;

    /// <summary>Entity row of the miss effect.</summary>
    public const int MissEffectTypeId = 10003;

    /// <summary>Distance from the hit point at which the bullet counts as arrived.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>Distance from its launch that the bullet flies unseen: nearer, it would fill the scope's view.</summary>
    public const float UnseenLaunchDistance = 6f;

    private static readonly Vector3 s_LaunchOffset = new(0f, 0.1f, 0f);

    private readonly List<MeshRenderer> m_Renderers = new();
    private Vector3 m_LaunchPosition;
    private bool m_IsSeen;

    private BulletEntityData? m_BulletData;
    private bool m_IsFlying;
    private bool m_IsHitApplied;
    private float m_HitTimeLeft;

    /// <summary>Flight speed in units a second.</summary>
    public float MoveSpeed { get; set; } = 100f;

    /// <summary>Scaled seconds after the show when the hit lands, unless the bullet arrives first.</summary>
    public float ActualHitTime { get; set; } = 0.15f;

    public bool IsPaused { get; private set; }

    public bool IsFlying => m_IsFlying;

    public bool IsHitApplied => m_IsHitApplied;

    public BulletEntityData? BulletData => m_BulletData;

    /// <summary>The bullet is drawn: it has flown clear of the camera it left from.</summary>
    public bool IsSeen => m_IsSeen;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    // Its renderers found as it is built (a level prepares the bullets it fires), not at its first show.
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Renderers.Clear();
        Node.GetComponentsInChildren(m_Renderers);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_BulletData = userData as BulletEntityData;
        m_IsHitApplied = false;
        m_HitTimeLeft = ActualHitTime;
        IsPaused = false;
        var launch = m_BulletData?.LaunchTransform;
        if (launch is not null && !launch.IsDestroyed)
        {
            Node.Position = launch.Position - s_LaunchOffset;
            Node.Rotation = launch.Rotation;
        }

        m_LaunchPosition = Node.Position;
        SetSeen(false);
        m_IsFlying = m_BulletData is not null;
        if (m_BulletData is not null)
        {
            FaceHitPoint();
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (IsPaused || !m_IsFlying || m_BulletData is not { } data)
        {
            return;
        }

        var node = Node;
        var target = data.HitPoint;
        var position = node.Position;
        var toTarget = target - position;
        float distance = toTarget.Length();
        float step = elapseSeconds * MoveSpeed;
        position = step >= distance ? target : position + toTarget * (step / distance);
        node.Position = position;
        if (!m_IsSeen && Vector3.DistanceSquared(position, m_LaunchPosition) >= UnseenLaunchDistance * UnseenLaunchDistance)
        {
            SetSeen(true);
        }

        m_HitTimeLeft -= elapseSeconds;
        bool arrived = Vector3.Distance(position, target) <= ArriveDistance;
        if (!m_IsHitApplied && (m_HitTimeLeft <= 0f || arrived))
        {
            m_IsHitApplied = true;
            ApplyHit();
        }

        if (arrived)
        {
            m_IsFlying = false;
            GameManager.Event.Fire(this, HideEntityInLevelEventArgs.Create(GetEntityId(), false));
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_IsHitApplied = false;
        m_IsFlying = false;
        m_BulletData = null;
    }

    private void SetSeen(bool seen)
    {
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            m_Renderers[i].Enabled = seen;
        }

        m_IsSeen = seen;
    }

    /// <summary>Lands the hit: the shot's action with its own record, else the impact of what was in the way.</summary>
    public void ApplyHit()
    {
        if (m_BulletData is not { } data)
        {
            return;
        }

        if (data.OnHitAction is { } onHit)
        {
            onHit(data.HitData);
        }
        else
        {
            ShowImpact(GetObstacleType(), data.HitPoint);
        }

        // Every landed shot, target or not, ends the same way.
        if (GameManager.Data?.GetData<DataPlayer>() is { } player)
        {
            player.HitCollider = null;
        }

        HapticThrottle.VibrateMedium();
    }

    /// <summary>The obstacle kind named by the tag of the collider the shot met; None without one.</summary>
    public HitObsType GetObstacleType()
    {
        var collider = m_BulletData?.HitCollider;
        if (collider is null || collider.IsDestroyed)
        {
            return HitObsType.None;
        }

        return collider.Node.Tag switch
        {
            nameof(HitObsType.Wood) => HitObsType.Wood,
            nameof(HitObsType.Stone) => HitObsType.Stone,
            nameof(HitObsType.Iron) => HitObsType.Iron,
            nameof(HitObsType.Water) => HitObsType.Water,
            _ => HitObsType.None,
        };
    }

    private static void ShowImpact(HitObsType kind, Vector3 point)
    {
        if (kind != HitObsType.None)
        {
            GameManager.Data?.GetData<DataLevel>()?.HitObsCallback(kind, point);
            return;
        }

        if (LevelHooks.HitEffectLogicType is { } effectLogic)
        {
            GameManager.Event.Fire(null, ShowEntityInLevelEventArgs.Create(MissEffectTypeId, effectLogic, null, EntityData.Create(point)));
        }

        if (GameManager.Sound is { } sound)
        {
            SoundHelper.PlaySound(sound, SoundId.DirtImpact);
        }
    }

    private void FaceHitPoint()
    {
        var node = Node;
        var toTarget = m_BulletData!.HitPoint - node.Position;
        if (toTarget.LengthSquared() > 1e-8f)
        {
            node.LookAt(m_BulletData.HitPoint);
        }
    }
}
