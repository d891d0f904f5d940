/*
 * Takes spawn records from the pool, fills them, releases them and takes them again to see what is
 * left. Getting the same object back is asserted first, because a fresh record would pass the
 * reset checks without proving anything. Each test ends by releasing the records it still holds.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;
using Longshot.Game.Entities;

namespace Longshot.Game.Tests.Entities;

/// <summary>Pooled spawn records: a record taken again for a new show carries nothing of its last use.</summary>
public sealed class SpawnRecordTests
{
    [Fact]
    public void ABulletRecordTakenAgainHasNoneOfTheLastShotsPointHitOrAction()
    {
        var launch = new GameHost().World.CreateNode("scope");
        var last = BulletEntityData.Create(launch, new Vector3(5f, 6f, 7f), _ => { }, new object());
        // Position and UserData are not arguments of this Create call, so they are set by hand to
        // give the reset something to clear.
        last.Position = new Vector3(1f);
        last.UserData = "old";
        ReferencePool.Release(last);

        // Only the launch node is passed this time, so a point, action or data left from the first
        // use would show.
        var next = BulletEntityData.Create(launch);
        Assert.Same(last, next);
        Assert.Equal((Vector3.Zero, Vector3.Zero, (object?)null, (object?)null, (object?)null),
            (next.Position, next.HitPoint, (object?)next.OnHitAction, next.HitData, next.UserData));
        ReferencePool.Release(next);
    }

    [Fact]
    public void PlayerGunAndHelicopterRecordsWriteTheirPoseAndStartWithoutAGun()
    {
        var world = new GameHost().World;
        // A yaw of 1 radian, so the rotation differs from the identity asked for on the second
        // take.
        var rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var last = PlayerEntityData.Create(null, Vector3.One, rotation);
        last.UserData = "old";
        last.BattleGun = world.CreateNode("gun").AddComponent<BattleGunEntity>();
        ReferencePool.Release(last);
        var player = PlayerEntityData.Create(null, new Vector3(2f), Quaternion.Identity);
        Assert.Same(last, player);
        Assert.Equal((new Vector3(2f), Quaternion.Identity, (object?)null, (object?)null), (player.Position, player.Rotation, player.UserData, (object?)player.BattleGun));

        var hand = world.CreateNode("hand");
        var first = GunEntityData.Create(7, hand);
        var second = GunEntityData.Create(9, null);
        // OwnerEntityId is read from the type, not from a record, so the later Create with 9
        // replaces the 7.
        Assert.Equal(9, GunEntityData.OwnerEntityId);
        Assert.Same(hand, first.AttachTransform);
        Assert.Null(second.AttachTransform);

        var ride = VehicleHelicopterEntityData.Create(new Vector3(3f), rotation, null);
        Assert.Equal((new Vector3(3f), rotation), (ride.Position, ride.Rotation));
        ReferencePool.Release(player);
        ReferencePool.Release(first);
        ReferencePool.Release(second);
        ReferencePool.Release(ride);
    }
}
