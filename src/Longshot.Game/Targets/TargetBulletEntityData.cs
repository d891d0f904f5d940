using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>The record an enemy bullet is shown with: from the muzzle to its target point, at its speed, for its life.</summary>
public sealed class TargetBulletEntityData : EntityData
{
    /// <summary>Units per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Seconds after which a bullet that has not arrived is taken away.</summary>
    public float LifeTime { get; set; }

    public Vector3 TargetPoint { get; set; }

    /// <summary>Whether this bullet counts as hitting the player; the shooter's arrival callback carries the same.</summary>
    public bool HitPlayer { get; set; }

    /// <summary>Run once when the bullet arrives; may be none.</summary>
    public Action? OnArrived { get; set; }

    public static TargetBulletEntityData Create(Vector3 position, Quaternion rotation, Vector3 targetPoint, float speed, float lifeTime, bool hitPlayer, Action? onArrived)
    {
        var data = ReferencePool.Acquire<TargetBulletEntityData>();
        data.SetBase(position, rotation, null);
        data.TargetPoint = targetPoint;
        data.Speed = speed;
        data.LifeTime = lifeTime;
        data.HitPlayer = hitPlayer;
        data.OnArrived = onArrived;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        Speed = 0f;
        LifeTime = 0f;
        OnArrived = null;
    }
}
