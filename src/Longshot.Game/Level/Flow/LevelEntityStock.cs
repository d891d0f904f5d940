using Longshot.Framework.Entities;
using Longshot.Framework.Pooling;
using Longshot.Game.Entities;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// The effects and bullets a level may show at once, built while it loads: a busy moment (a double kill's two
/// sprays, a drum going up beside a truck, a volley of enemy fire) then takes kept instances instead of building
/// effects of tens of kilobytes in the middle of play. Instances already kept from earlier levels are not built
/// again.
/// </summary>
public static class LevelEntityStock
{
    /// <summary>Free instances the effect and bullet groups keep; room for the whole stock.</summary>
    public const int GroupInstanceCapacity = 24;

    private static readonly (int EntityId, Type Logic, int Count)[] s_Stock =
    [
        (EffectAssets.Blood, typeof(EntityParticleAutoHide), 4),
        (EffectAssets.Explosion, typeof(EntityParticleAutoHide), 2),
        (EffectAssets.Miss, typeof(EntityParticleAutoHide), 2),
        (EffectAssets.HitFire, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.HitWood, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.HitStone, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.HitIron, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.HitWater, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.ExplosionDrone, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.ExplosionCharge, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.MuzzleFlash, typeof(EntityParticleAutoHide), 1),
        (EffectAssets.EnemyMuzzleFlash, typeof(EntityParticleAutoHide), 2),
        (EntityNormaBullet.EntityTypeId, typeof(EntityNormaBullet), 4),
        // Several shooters' bursts in the air at once, as in the busiest fights of the later chapters.
        (EntityNormalTargetBullet.EntityTypeId, typeof(EntityNormalTargetBullet), 10),
    ];

    /// <summary>Instances in the whole stock.</summary>
    public static int Count
    {
        get
        {
            int count = 0;
            foreach (var item in s_Stock)
            {
                count += item.Count;
            }

            return count;
        }
    }

    /// <summary>
    /// Records for the whole stock shown at once (the effects', the enemy bullets' and the hero's bullets'), and the
    /// events that show, hide and report them, so a busy moment in play takes kept ones; tops the pools up, so levels
    /// after the first make none.
    /// </summary>
    public static void ReserveRecords()
    {
        ReferencePool.Reserve<EffectEntityData>(Count);
        ReferencePool.Reserve<TargetBulletEntityData>(Count);
        ReferencePool.Reserve<BulletEntityData>(Count);
        ReferencePool.Reserve<EntityData>(Count);
        // Events are handed on in the frame after they fire, so a busy frame has two frames' worth out at once.
        ReferencePool.Reserve<Level.Events.ShowEntityInLevelEventArgs>(Count);
        ReferencePool.Reserve<Level.Events.HideEntityInLevelEventArgs>(Count);
        ReferencePool.Reserve<Level.Events.HideTargetEntityEventArgs>(EventRoom);
        ReferencePool.Reserve<Level.Events.TargetKillEventArgs>(EventRoom);
        ReferencePool.Reserve<Level.Events.AimDragStateEventArgs>(EventRoom);
        ReferencePool.Reserve<Longshot.Framework.Sound.PlaySoundSuccessEventArgs>(EventRoom);
    }

    // A burst of kills, hides, drags or sounds in a frame or two (a drum taking a group with it).
    private const int EventRoom = 16;

    /// <summary>Builds up to <paramref name="maxBuilt"/> missing instances; done once nothing is missing.</summary>
    public static int Prepare(EntityService entities, int maxBuilt, out bool done)
    {
        ArgumentNullException.ThrowIfNull(entities);
        int built = 0;
        done = true;
        foreach (var (id, logic, count) in s_Stock)
        {
            if (EntityExtension.FindEntityRow?.Invoke(id) is not { } row)
            {
                continue;
            }

            built += entities.PrepareEntities(logic, row.AssetPath, row.EntityGroup, count, maxBuilt - built);
            if (built >= maxBuilt)
            {
                done = false;
                break;
            }
        }

        return built;
    }
}
