using System.Numerics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>
/// The tracer of an enemy shot: it flies straight from the muzzle to its target point at its speed, runs the
/// shooter's arrival callback once there and asks to be hidden; one that has not arrived within its life is
/// hidden without calling back. It hangs in the air while paused or while the level is not in play.
/// </summary>
public sealed class EntityNormalTargetBullet : EntityLogicEx, IPausable
{
    /// <summary>The enemy bullet's row in the entity table.</summary>
    public const int EntityTypeId = 20002;

    /// <summary>Distance from the target point at which the bullet counts as arrived.</summary>
    public const float ArriveDistance = 0.5f;

    private TargetBulletEntityData? m_BulletData;
    private float m_FlightTime;
    private bool m_Arrived;
    private bool m_IsHidden;

    public bool IsPaused { get; private set; }

    // A burst shows one every 0.11 s and nothing looks it up by name.
    protected override bool NamesNodeAfterId => false;

    public float FlightTime => m_FlightTime;

    public TargetBulletEntityData? BulletData => m_BulletData;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_BulletData = userData as TargetBulletEntityData;
        m_Arrived = false;
        m_IsHidden = false;
        m_FlightTime = 0f;
        if (m_BulletData is { } data)
        {
            var node = Node;
            node.Position = data.Position;
            var toTarget = data.TargetPoint - data.Position;
            if (toTarget.LengthSquared() > 1e-8f)
            {
                node.Rotation = Longshot.Engine.Mathx.MathUtil.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
            }
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (IsPaused || m_BulletData is not { } data || m_IsHidden
            || GameManager.Data?.GetData<DataLevel>()?.LevelState != LevelState.Normal)
        {
            return;
        }

        m_FlightTime += elapseSeconds;
        var node = Node;
        if (m_FlightTime >= data.LifeTime)
        {
            m_FlightTime = 0f;
            Hide();
            return;
        }

        var position = node.Position;
        var toTarget = data.TargetPoint - position;
        float distance = toTarget.Length();
        float step = data.Speed * elapseSeconds;
        node.Position = step >= distance ? data.TargetPoint : position + toTarget * (step / distance);

        if (!m_Arrived && Vector3.Distance(data.TargetPoint, node.Position) < ArriveDistance && data.OnArrived is { } onArrived)
        {
            m_Arrived = true;
            onArrived();
            Hide();
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_FlightTime = 0f;
        m_BulletData = null;
    }

    // Asked once: the level hides it at once.
    private void Hide()
    {
        m_IsHidden = true;
        GameManager.Event.Fire(this, HideEntityInLevelEventArgs.Create(GetEntityId(), false));
    }
}
