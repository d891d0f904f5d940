/*
 * Carries the gun and starting pose to the player entity when it is shown. Records come from the
 * reference pool, so Create sets these fields anew and Clear drops the gun reference.
 */
using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;

namespace Longshot.Game.Entities;

/// <summary>Stand-in of the player character's spawn record.</summary>
public sealed class PlayerEntityData : EntityData
{
    public GunInfo? Gun { get; private set; }

    public static PlayerEntityData Create(GunInfo? gun, Vector3 position, Quaternion rotation)
    {
        var data = ReferencePool.Acquire<PlayerEntityData>();
        data.Gun = gun;
        data.Position = position;
        data.Rotation = rotation;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        Gun = null;
    }
}
