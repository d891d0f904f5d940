/*
 * Fires a shot at nothing in a running level and follows the miss effect from its appearance to
 * its removal. Find looks the effect up by the asset path in the entity table, and the level is
 * stepped until it turns up and then until it is gone.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Entities;

/// <summary>Effects in a running level: what a shot shows, and the level taking them away again.</summary>
public sealed class EffectInLevelTests
{
    [Fact]
    public void AShotAtNothingShowsTheMissEffectWhichTheLevelHidesAfterItsTime()
    {
        using var run = new LevelRun(1);
        Assert.Equal(typeof(EntityParticleAutoHide), LevelHooks.HitEffectLogicType);
        run.OpenScope();
        // With no target passed, the shot counts as a miss.
        run.Shoot(null);
        string asset = GameManager.Data.GetData<DataEntity>()!.GetEntityData(EffectAssets.Miss)!.AssetPath;
        EntityParticleAutoHide? miss = null;
        Assert.True(run.StepUntil(() => (miss = Find(asset)) is not null, 30), "no miss effect was shown");
        Assert.True(miss!.Particle!.IsPlaying);

        Assert.True(run.StepUntil(() => Find(asset) is null, 200), "the miss effect stayed");
    }

    /// <summary>
    /// Entities that are loaded but not shown are skipped, so null also means that the effect has
    /// been hidden.
    /// </summary>
    private static EntityParticleAutoHide? Find(string asset)
    {
        foreach (var e in GameManager.Entity.GetEntities(asset))
        {
            if (e.IsShown && e.Logic is EntityParticleAutoHide fx)
            {
                return fx;
            }
        }

        return null;
    }
}
