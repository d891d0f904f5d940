/*
 * Moves the player to the next hide point and reports the arrival with an event. The move event
 * sets the destination: from area 0 the character is placed there at once, from other areas
 * OnUpdate runs it there in a straight line. Both ways end in OnUpdate, which fires
 * PlayerMoveToNewAreaFinishEventArgs. OnShow clears the movement state and subscribes, so a move
 * event is heard only after it.
 */
using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Entities;

/// <summary>
/// Stand-in of the player character's logic: it goes to the next firing position when the level moves on
/// (at once from the start area, else at a run) and reports its arrival.
/// </summary>
public class EntityPlayer : EntityLogicEx, IPausable, Longshot.Game.Arsenal.IBattlePlayer
{
    /// <summary>Running speed between firing positions, units a second.</summary>
    public const float RunSpeed = 14f;

    private readonly EventHandler<GameEventArgs> m_OnMoveToNextArea;
    private Vector3 m_Destination;
    private Quaternion m_DestinationRotation;
    private bool m_IsMoving;
    /// <summary>
    /// Set by the jump out of area 0 and consumed by the next unpaused update, so the arrival is
    /// fired after the move event's handler has returned.
    /// </summary>
    private bool m_ArrivePending;

    public EntityPlayer()
    {
        m_OnMoveToNextArea = OnMoveToNextArea;
    }

    public PlayerEntityData? PlayerEntityData => EntityData as PlayerEntityData;

    public bool IsPaused { get; private set; }

    public bool IsMoving => m_IsMoving || m_ArrivePending;

    /// <summary>The gun the player holds in battle.</summary>
    public Longshot.Engine.Scene.Node? BattleGun { get; private set; }

    public Longshot.Engine.Scene.Node? GunMuzzle { get; private set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_IsMoving = false;
        m_ArrivePending = false;
        IsPaused = false;
        // PlayerFigure gives its nodes these names; both sides must use the same constants.
        BattleGun = CachedTransform.FindDescendant(PlayerFigure.GunName);
        GunMuzzle = CachedTransform.FindDescendant(PlayerFigure.MuzzleName);
        Subscribe(MoveToNextAreaEventArgs.EventId, m_OnMoveToNextArea);
    }

    private void OnMoveToNextArea(object? sender, GameEventArgs e)
    {
        var level = GameManager.Data.GetData<DataLevel>()?.CurrentLevel;
        var point = level?.GetNextAreaPlayerHidePoint()?.Node;
        // With no level or no next hide point the request is dropped: nothing moves and no arrival
        // is reported.
        if (level is null || point is null)
        {
            return;
        }

        m_Destination = point.Position;
        m_DestinationRotation = point.Rotation;
        if (level.CurAreaId == 0)
        {
            CachedTransform.Position = m_Destination;
            CachedTransform.Rotation = m_DestinationRotation;
            m_ArrivePending = true;
            return;
        }

        m_IsMoving = true;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // A pause holds a run or a pending arrival without losing it, as the flags stay set until
        // Resume.
        if (IsPaused)
        {
            return;
        }

        if (m_ArrivePending)
        {
            m_ArrivePending = false;
            GameManager.Event.Fire(this, PlayerMoveToNewAreaFinishEventArgs.Create());
            return;
        }

        if (!m_IsMoving)
        {
            return;
        }

        var node = CachedTransform;
        var to = m_Destination - node.Position;
        // At 14 units a second, an update of 0.02 seconds gives a step of 0.28. A remaining
        // distance of 0.28 or less snaps to the point, which prevents overshooting and also keeps
        // a zero vector away from Normalize.
        float step = RunSpeed * elapseSeconds;
        if (to.Length() <= step)
        {
            node.Position = m_Destination;
            node.Rotation = m_DestinationRotation;
            m_IsMoving = false;
            GameManager.Event.Fire(this, PlayerMoveToNewAreaFinishEventArgs.Create());
            return;
        }

        var dir = Vector3.Normalize(to);
        node.Position += dir * step;
        // Only the horizontal direction turns the figure, so slopes do not tilt it: running along
        // +X gives Atan2(1, 0), a quarter turn. A nearly vertical direction has no usable yaw, so
        // the old rotation stays.
        if (MathF.Abs(dir.X) + MathF.Abs(dir.Z) > 1e-4f)
        {
            node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        }
    }
}
