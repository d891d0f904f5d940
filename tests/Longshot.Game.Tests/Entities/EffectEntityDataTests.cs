/*
 * Checks that a pooled EffectEntityData carries nothing over from its last use. Each row of
 * Factories pairs one Create overload with the values it must leave behind. The theory fills a
 * record with other values, releases it to ReferencePool, calls the overload and compares every
 * field of the record it gets back. A separate test shows that Clear keeps the type id, which is
 * why the factories have to write it themselves.
 */
using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Entities;

namespace Longshot.Game.Tests.Entities;

public sealed class EffectEntityDataTests
{
    /// <summary>
    /// Must not be zero: the theory takes a zero position to mean that the overload was given no
    /// pose.
    /// </summary>
    private static readonly Vector3 s_Pos = new(1f, 2f, 3f);
    private static readonly Quaternion s_Rot = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
    private static readonly Vector3 s_Offset = new(0f, 1f, 0f);
    private static readonly Vector3 s_Scale = new(2f, 2f, 2f);
    private static readonly Node s_Follow = new Engine.Core.GameHost().World.CreateNode("followed");
    private static readonly object s_User = new();

    // What each factory must leave in the record: the written fields, and the type id (none but the typed factory's: the last use was 10001).
    public static TheoryData<string, Func<EffectEntityData>, Vector3, bool, Vector3, Vector3, SoundId, int> Factories => new()
    {
        { "follow, sound, pose", () => EffectEntityData.Create(s_Follow, SoundId.headshot, s_Pos, s_Rot, s_User), s_Pos, true, Vector3.Zero, Vector3.One, SoundId.headshot, 0 },
        { "type id, sound, pose", () => EffectEntityData.Create(10009, SoundId.c4_explode, s_Pos, s_Rot, s_User), s_Pos, false, Vector3.Zero, Vector3.One, SoundId.c4_explode, 10009 },
        { "follow, offset, scale, sound", () => EffectEntityData.Create(s_Follow, s_Offset, s_Scale, SoundId.headshot, s_User), Vector3.Zero, true, s_Offset, s_Scale, SoundId.headshot, 0 },
        { "follow", () => EffectEntityData.Create(s_Follow, s_User), Vector3.Zero, true, Vector3.Zero, Vector3.One, SoundId.None, 0 },
        { "follow, sound", () => EffectEntityData.Create(s_Follow, SoundId.headshot, s_User), Vector3.Zero, true, Vector3.Zero, Vector3.One, SoundId.headshot, 0 },
        { "follow, offset", () => EffectEntityData.Create(s_Follow, s_Offset, s_User), Vector3.Zero, true, s_Offset, Vector3.One, SoundId.None, 0 },
        { "follow, offset, sound", () => EffectEntityData.Create(s_Follow, s_Offset, SoundId.headshot, s_User), Vector3.Zero, true, s_Offset, Vector3.One, SoundId.headshot, 0 },
        { "follow, offset, scale", () => EffectEntityData.Create(s_Follow, s_Offset, s_Scale, s_User), Vector3.Zero, true, s_Offset, s_Scale, SoundId.None, 0 },
        { "everything", () => EffectEntityData.Create(s_Follow, s_Offset, s_Scale, SoundId.headshot, s_Pos, s_Rot, s_User), s_Pos, true, s_Offset, s_Scale, SoundId.headshot, 0 },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void EveryFactoryWritesEveryFieldOverALastUseTheTypeIdIncluded(
        string name, Func<EffectEntityData> create, Vector3 position, bool follows, Vector3 offset, Vector3 scale, SoundId sound, int typeId)
    {
        // A last use that set everything to something else, released to the pool the factory takes from.
        var last = EffectEntityData.Create(10001, SoundId.drum_explode, new Vector3(9f), Quaternion.CreateFromYawPitchRoll(1f, 1f, 1f), "old");
        // The typed overload used above takes no follow node, offset or scale, so these are
        // dirtied by hand.
        last.FollowTransform = new Engine.Core.GameHost().World.CreateNode("old follow");
        last.FollowOffset = new Vector3(7f);
        last.Scale = new Vector3(5f);
        ReferencePool.Release(last);

        var data = create();
        // The factory must have reused the dirtied record; a new one would pass the field checks
        // on its defaults alone.
        Assert.Same(last, data);
        // Position and rotation are given together or not at all, so a row with position (1, 2, 3)
        // expects s_Rot and a row with zero expects the identity rotation.
        bool poseGiven = position != Vector3.Zero;
        // For the overloads without a type id the expected value is 0, so a 10001 surviving from
        // the last use fails here.
        Assert.Equal(
            (position, poseGiven ? s_Rot : Quaternion.Identity, s_User, follows ? s_Follow : null, offset, scale, sound, typeId),
            (data.Position, data.Rotation, data.UserData, data.FollowTransform, data.FollowOffset, data.Scale, data.SoundId, data.EntityTypeId));
        ReferencePool.Release(data);
        // The name is there to label the row in the test results; the discard marks it as used.
        _ = name;
    }

    [Fact]
    public void ClearingResetsEverythingButTheTypeId()
    {
        // The fullest overload gives each field it writes a value other than its cleared one, so a
        // field that Clear missed would show.
        var data = EffectEntityData.Create(s_Follow, s_Offset, s_Scale, SoundId.headshot, s_Pos, s_Rot, s_User);
        // This overload leaves the type id at 0, so a different number is set to tell a kept id
        // from a reset one.
        data.EntityTypeId = 10008;
        data.Clear();
        Assert.Equal(
            (Vector3.Zero, Quaternion.Identity, (object?)null, (Node?)null, Vector3.Zero, Vector3.One, SoundId.None, 10008),
            (data.Position, data.Rotation, data.UserData, data.FollowTransform, data.FollowOffset, data.Scale, data.SoundId, data.EntityTypeId));
    }
}
