using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>What breaking targets ask of the level: explosions and burning marks, sounds, blasts and the scene's reaction.</summary>
internal static class TargetEffects
{
    /// <summary>Shows a self-hiding explosion of the row at the point, silent (the target plays its own sound).</summary>
    public static void ShowExplosion(object sender, int effectTypeId, Vector3 position, Quaternion rotation)
    {
        var data = EffectEntityData.Create(effectTypeId, SoundId.None, position, rotation, null);
        GameManager.Event.Fire(sender, ShowEntityInLevelEventArgs.Create(effectTypeId, typeof(EntityParticleAutoHide), null, data));
    }

    /// <summary>Shows a self-hiding effect that follows the node; <paramref name="onShown"/> hears the shown entity.</summary>
    public static void ShowFollowing(object sender, int effectTypeId, Node follow, Vector3 offset, Vector3 scale, Action<Entity>? onShown)
    {
        var data = EffectEntityData.Create(follow, offset, scale, SoundId.None, follow.Position + offset, Quaternion.Identity, null);
        GameManager.Event.Fire(sender, ShowEntityInLevelEventArgs.Create(effectTypeId, typeof(EntityParticleAutoHide), onShown, data));
    }

    /// <summary>A target goes off where it stands: its sound, its explosion, its blast on the targets in range.</summary>
    public static void Detonate(EntityTargetable target, SoundId sound, int effectTypeId)
    {
        var node = target.Node;
        PlaySound(sound);
        ShowExplosion(target, effectTypeId, node.Position, node.Rotation);
        var row = target.TargetData;
        Blast(target, row?.ExplosionRange ?? 0f, row?.BlastDamage ?? 0f);
    }

    /// <summary>
    /// Blood where a bullet landed on a living body, following the part it hit and sprayed along the hit's
    /// normal; nothing while the remote switch has body hit effects off.
    /// </summary>
    public static void ShowBlood(object sender, in CastHit hit)
    {
        if (hit.Collider is not { IsDestroyed: false } collider || ServerSwitches.Instance.IsBodyHitEffectOff())
        {
            return;
        }

        var node = collider.Node;
        var normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : -Vector3.UnitZ;
        var rotation = FromForwardTo(normal);
        var data = EffectEntityData.Create(node, SoundId.None, hit.Point, rotation, null);
        data.FollowOffset = hit.Point - node.Position;
        GameManager.Event.Fire(sender, ShowEntityInLevelEventArgs.Create(EffectAssets.Blood, typeof(EntityParticleAutoHide), null, data));
    }

    /// <summary>The rotation that turns the world forward axis onto the direction.</summary>
    public static Quaternion FromForwardTo(Vector3 direction)
    {
        var up = MathF.Abs(Vector3.Dot(direction, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return MathUtil.LookRotation(direction, up);
    }

    public static void Hide(object sender, int entityId) =>
        GameManager.Event.Fire(sender, HideEntityInLevelEventArgs.Create(entityId, false));

    public static void PlaySound(SoundId id)
    {
        if (GameManager.Sound is { IsDestroyed: false } sound)
        {
            SoundHelper.PlaySound(sound, id);
        }
    }

    /// <summary>Damages the live targets in range of the blaster (every target gets the Bomb kind).</summary>
    public static void Blast(EntityTargetable blaster, float range, float damage) =>
        GameManager.Data?.GetData<DataTarget>()?.BlastDamageApply(blaster, range, damage);

    /// <summary>The level's reacting scenery answers an explosion or a crush.</summary>
    public static void ExecuteScene() => GameManager.Data?.GetData<DataLevel>()?.ExcuteScene();
}
