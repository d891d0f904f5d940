using Longshot.Engine.Physics;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// A tent that falls in once something enters it in its area: its pieces drop under gravity. It can fall
/// again only after it has been reset and prepared.
/// </summary>
public sealed class SceneTent : SceneOrigin
{
    /// <summary>Layers whose colliders set a tent off: the player and the three target layers.</summary>
    public static readonly string[] TriggerLayerNames = [GameLayers.PlayerName, GameLayers.TargetName, GameLayers.TargetBodyName, GameLayers.HeadName];

    public const int TriggerLayerMask = (1 << GameLayers.Player) | (1 << GameLayers.Target) | (1 << GameLayers.TargetBody) | (1 << GameLayers.Head);

    private MoveObjItem[] m_MoveObjItem = Array.Empty<MoveObjItem>();
    private bool m_IsTriggered;
    private bool m_IsExecuted;
    private bool m_HasPose;

    public MoveObjItem[] MoveObjItems
    {
        get => m_MoveObjItem;
        set => m_MoveObjItem = value ?? Array.Empty<MoveObjItem>();
    }

    /// <summary>The volume that sets the tent off (a trigger collider on the tent's own node).</summary>
    public Collider? TriggerCollider { get; set; }

    public bool IsTriggered => m_IsTriggered;

    public bool IsExecuted => m_IsExecuted;

    public override void Prepare()
    {
        if (!IsInItsArea)
        {
            return;
        }

        // The standing pose is the first one seen; a fallen tent prepared again must not take its fallen pose.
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

        m_IsTriggered = false;
        m_IsExecuted = false;
        if (TriggerCollider is { } trigger)
        {
            trigger.Enabled = true;
        }
    }

    protected override void OnTriggerBegin(Collider other) => Enter(other);

    /// <summary>Something entered the tent's volume.</summary>
    public void Enter(Collider other)
    {
        if (m_IsTriggered || other is null || ((1 << other.Layer) & TriggerLayerMask) == 0)
        {
            return;
        }

        m_IsTriggered = true;
        if (TriggerCollider is { } trigger)
        {
            trigger.Enabled = false;
        }

        Execute();
    }

    public override void Execute()
    {
        if (!IsInItsArea || m_IsExecuted)
        {
            return;
        }

        m_IsExecuted = true;
        for (int i = 0; i < m_MoveObjItem.Length; i++)
        {
            var item = m_MoveObjItem[i];
            item.SetKinematic(false);
            item.SetColliderEnabled(true);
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
    }
}
