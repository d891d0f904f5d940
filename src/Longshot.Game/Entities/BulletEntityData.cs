using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Entities;

/// <summary>
/// The record of one visual bullet of the player: where it leaves from, where it lands and what it does
/// there. Every bullet carries its own hit: two bullets in flight never apply each other's.
/// </summary>
public sealed class BulletEntityData : EntityData
{
    /// <summary>The node the bullet leaves from (the scope camera).</summary>
    public Node? LaunchTransform { get; set; }

    /// <summary>World point the bullet flies to.</summary>
    public Vector3 HitPoint { get; set; }

    /// <summary>Run once with <see cref="HitData"/> when the bullet lands; null for a miss or an obstacle.</summary>
    public Action<object?>? OnHitAction { get; set; }

    /// <summary>The shot's own hit record, handed to <see cref="OnHitAction"/>.</summary>
    public object? HitData { get; set; }

    /// <summary>The nearest collider the shot met, for the impact of a bullet that hit no target; may be null.</summary>
    public Collider? HitCollider { get; set; }

    public static BulletEntityData Create(Node launchTransform, Vector3 hitPoint, Action<object?>? onHitAction, object? hitData = null, Collider? hitCollider = null)
    {
        var data = ReferencePool.Acquire<BulletEntityData>();
        data.SetBase(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, null);
        data.LaunchTransform = launchTransform;
        data.HitPoint = hitPoint;
        data.OnHitAction = onHitAction;
        data.HitData = hitData;
        data.HitCollider = hitCollider;
        return data;
    }

    /// <summary>A bullet with no point and no hit yet: both are written, so none of a last shot's survives.</summary>
    public static BulletEntityData Create(Node launchTransform) => Create(launchTransform, Vector3.Zero, null);

    public override void Clear()
    {
        base.Clear();
        LaunchTransform = null;
        HitPoint = Vector3.Zero;
        OnHitAction = null;
        HitData = null;
        HitCollider = null;
    }
}
