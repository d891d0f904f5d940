using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// A tower that collapses in its area: its pieces hang frozen until it is executed, then fall apart under an
/// explosion push from the force point. A shot on its trigger brings it down and kills the targets on it.
/// </summary>
public sealed class SceneTower : SceneOrigin, ILevelTower
{
    public const float GunForce = 1f;
    public const float GunUpwards = 20f;
    public const float ExplodeForce = 10f;
    public const float ExplodeUpwards = 1f;
    public const float ForceRadius = 50f;
    public const float KillDamage = 100f;
    public static readonly Vector3 FallTorque = new(10f, -10f, 10f);

    private TowerTriggerType m_TriggerType;
    private Node? m_OriginForcePoint;
    private MoveObjItem[] m_MoveObjItem = Array.Empty<MoveObjItem>();
    private float m_ExplosionForce;
    private float m_UpwardsModifier;
    private bool m_HasPose;

    public TowerTriggerType TriggerType
    {
        get => m_TriggerType;
        set => m_TriggerType = value;
    }

    /// <summary>Where the collapse's push comes from; the tower's own node when not set.</summary>
    public Node? OriginForcePoint
    {
        get => m_OriginForcePoint;
        set => m_OriginForcePoint = value;
    }

    /// <summary>The shootable trigger, or null.</summary>
    public SceneTowerTrigger? TowerTrigger { get; set; }

    /// <summary>Where the bomb indicator points, or null for none.</summary>
    public Node? IndicateTrans { get; set; }

    /// <summary>A blocker shown while the tower stands and hidden once it falls, or null.</summary>
    public Node? HitCollider { get; set; }

    public MoveObjItem[] MoveObjItems
    {
        get => m_MoveObjItem;
        set => m_MoveObjItem = value ?? Array.Empty<MoveObjItem>();
    }

    public float ExplosionForce => m_ExplosionForce;

    public float UpwardsModifier => m_UpwardsModifier;

    public override void Prepare()
    {
        // The first pose is the standing one: a later prepare may find the pieces already fallen.
        bool record = !m_HasPose;
        m_HasPose = true;
        for (int i = 0; i < m_MoveObjItem.Length; i++)
        {
            var item = m_MoveObjItem[i];
            if (record)
            {
                item.RecordPose();
            }

            item.SetKinematic(true);
            item.SetColliderEnabled(false);
        }

        // Only the current area's towers arm their trigger; any other tower's trigger stays out of the way.
        bool here = IsInItsArea;
        if (TowerTrigger is { IsDestroyed: false } trigger)
        {
            trigger.Node.SetActive(here && m_TriggerType != TowerTriggerType.Explode);
        }

        if (!here)
        {
            return;
        }

        HitCollider?.SetActive(true);
        if (IndicateTrans is { } indicate && Indicators is { } indicators)
        {
            indicators.ShowIndicator(indicate, false);
        }
    }

    public override void Execute()
    {
        if (!IsInItsArea)
        {
            return;
        }

        HitCollider?.SetActive(false);
        RemoveIndicator();
        switch (m_TriggerType)
        {
            case TowerTriggerType.Gun:
                m_ExplosionForce = GunForce;
                m_UpwardsModifier = GunUpwards;
                break;
            case TowerTriggerType.Explode:
                m_ExplosionForce = ExplodeForce;
                m_UpwardsModifier = ExplodeUpwards;
                break;
        }

        var centre = (m_OriginForcePoint ?? Node).Position;
        for (int i = 0; i < m_MoveObjItem.Length; i++)
        {
            var item = m_MoveObjItem[i];
            item.SetKinematic(false);
            item.SetColliderEnabled(true);
            if (item.Rigidbody is { } body)
            {
                body.AddExplosionForce(m_ExplosionForce, centre, ForceRadius, m_UpwardsModifier);
                body.AddTorque(FallTorque);
            }
        }
    }

    public override void UpdateOrigin()
    {
        if (TowerTrigger?.Outline is { } outline)
        {
            outline.UpdateAim();
        }
    }

    public override void Reset()
    {
        for (int i = 0; i < m_MoveObjItem.Length; i++)
        {
            var item = m_MoveObjItem[i];
            if (m_HasPose)
            {
                item.RestorePose();
            }

            item.SetKinematic(true);
            item.SetColliderEnabled(false);
        }

        if (TowerTrigger is { IsDestroyed: false } trigger)
        {
            trigger.Node.SetActive(true);
            trigger.Outline?.SetOutline(true);
        }

        RemoveIndicator();
    }

    /// <summary>The fall kills the level's targets (all but the hostages).</summary>
    public void KillTargets() => GameManager.Data?.GetData<DataTarget>()?.TowerKill(Node, -1f, KillDamage);

    public void RemoveIndicator()
    {
        if (IndicateTrans is { } indicate && Indicators is { } indicators)
        {
            indicators.RemoveIndicator(indicate);
        }
    }

    // ---- what the level needs of the tower ----

    public bool HasTriggerOutline => TowerTrigger is { IsDestroyed: false, Outline: not null };

    public void SetupTriggerOutline(bool isNight, float delay) => TowerTrigger?.Outline?.SetDayNight(isNight, delay);

    public void SetTriggerOutlineShown(bool show) => TowerTrigger?.Outline?.SetOutline(show);

    public void ClearTriggerAim()
    {
        if (TowerTrigger?.Outline is { } outline)
        {
            outline.IsAim = false;
        }
    }

    private static UI.TargetAdjunctCpm? Indicators => GameManager.TargetAdjunct is { IsDestroyed: false } indicators ? indicators : null;
}
