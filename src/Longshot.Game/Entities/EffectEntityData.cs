using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities;

/// <summary>
/// The record an effect or a hit tip is shown with: what it follows, how big it is and the sound it starts
/// with. Every factory writes every field, the kind included (none for all but the explosion's factory), so
/// none of a last use survives: a blood effect never takes a past explosion's slow motion.
/// </summary>
public sealed class EffectEntityData : EntityData
{
    /// <summary>The effect sits on this node every frame; null leaves it where it was shown.</summary>
    public Node? FollowTransform { get; set; }

    /// <summary>World offset from the followed node's position.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Local scale of the effect while shown.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Played when the effect is shown; <see cref="SoundId.None"/> plays nothing.</summary>
    public SoundId SoundId { get; set; }

    /// <summary>Which effect this is; the large explosion's row makes its particles follow the game's time scale.</summary>
    public int EntityTypeId { get; set; }

    /// <summary>A blood effect: follows the hit node, shown at the hit point turned onto the hit normal.</summary>
    public static EffectEntityData Create(Node? followTransform, SoundId soundId, Vector3 position, Quaternion rotation, object? userData) =>
        Fill(position, rotation, userData, followTransform, Vector3.Zero, Vector3.One, soundId);

    /// <summary>An explosion: the only factory that writes <see cref="EntityTypeId"/>.</summary>
    public static EffectEntityData Create(int entityTypeId, SoundId soundId, Vector3 position, Quaternion rotation, object? userData)
    {
        var data = Fill(position, rotation, userData, null, Vector3.Zero, Vector3.One, soundId);
        data.EntityTypeId = entityTypeId;
        return data;
    }

    /// <summary>A hit mark on a part of a two-hit target.</summary>
    public static EffectEntityData Create(Node? followTransform, Vector3 followOffset, Vector3 scale, SoundId soundId, object? userData) =>
        Fill(Vector3.Zero, Quaternion.Identity, userData, followTransform, followOffset, scale, soundId);

    public static EffectEntityData Create(Node? followTransform, object? userData) =>
        Fill(Vector3.Zero, Quaternion.Identity, userData, followTransform, Vector3.Zero, Vector3.One, SoundId.None);

    public static EffectEntityData Create(Node? followTransform, SoundId soundId, object? userData) =>
        Fill(Vector3.Zero, Quaternion.Identity, userData, followTransform, Vector3.Zero, Vector3.One, soundId);

    public static EffectEntityData Create(Node? followTransform, Vector3 followOffset, object? userData) =>
        Fill(Vector3.Zero, Quaternion.Identity, userData, followTransform, followOffset, Vector3.One, SoundId.None);

    public static EffectEntityData Create(Node? followTransform, Vector3 followOffset, SoundId soundId, object? userData) =>
        Fill(Vector3.Zero, Quaternion.Identity, userData, followTransform, followOffset, Vector3.One, soundId);

    public static EffectEntityData Create(Node? followTransform, Vector3 followOffset, Vector3 scale, object? userData) =>
        Fill(Vector3.Zero, Quaternion.Identity, userData, followTransform, followOffset, scale, SoundId.None);

    public static EffectEntityData Create(Node? followTransform, Vector3 followOffset, Vector3 scale, SoundId soundId, Vector3 position, Quaternion rotation, object? userData) =>
        Fill(position, rotation, userData, followTransform, followOffset, scale, soundId);

    public override void Clear()
    {
        base.Clear();
        FollowTransform = null;
        FollowOffset = Vector3.Zero;
        Scale = Vector3.One;
        SoundId = SoundId.None;
    }

    private static EffectEntityData Fill(Vector3 position, Quaternion rotation, object? userData, Node? followTransform, Vector3 followOffset, Vector3 scale, SoundId soundId)
    {
        var data = ReferencePool.Acquire<EffectEntityData>();
        data.SetBase(position, rotation, userData);
        data.FollowTransform = followTransform;
        data.FollowOffset = followOffset;
        data.Scale = scale;
        data.SoundId = soundId;
        data.EntityTypeId = 0;
        return data;
    }
}
