using System.Numerics;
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
