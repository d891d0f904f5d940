/*
 * Checks the path from an entity id in the data table to a shown entity, and from a bullet hit to
 * its impact effect. Showing by table id looks up the row for the asset and group, and the entity
 * appears once the boot delivers what was requested. Two static hooks link the parts: one finds
 * entity rows and is set while the entity data is loaded, the other names the logic type for hit
 * effects.
 */
using System.Numerics;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

public sealed class EntityAssetTests
{
    private const int Rifleman = 1001;

    [Fact]
    public void EntitiesShownByTableIdTakeTheRowsAssetAndGroup()
    {
        using var boot = new LevelBoot();
        var entities = GameManager.Data.GetData<DataEntity>()!;
        var row = entities.GetEntityData(Rifleman)!;
        Assert.Equal((Rifleman, "Target_Rifleman", EntityGroupNames.Target), (row.Id, row.AssetName, row.EntityGroup));
        Assert.Null(entities.GetEntityData(5));
        Assert.Equal(66, entities.GetAllEntityData().Length);

        // The asset is registered under the path built from the row's asset name, so the show
        // succeeds only if it builds the same path.
        GameManager.Entity.RegisterEntityAsset(AssetPathUtility.GetEntityAsset("Target_Rifleman"), h => h.World.CreateNode("rifleman"));
        int id = GameManager.Entity.GenerateSerialId();
        var userData = new object();
        GameManager.Entity.ShowEntity<Probe>(id, Rifleman, userData);
        using (var log = new LogCapture("entity id '5'"))
        {
            // Id 5 has no row: the request is logged and dropped, which is why the entity count
            // below is 1 and not 2.
            GameManager.Entity.ShowEntity<Probe>(GameManager.Entity.GenerateSerialId(), 5, null);
            Assert.Single(log.Lines);
        }

        boot.Deliver();

        var shown = GameManager.Entity.GetEntity(id)!;
        Assert.Equal(AssetPathUtility.GetEntityAsset("Target_Rifleman"), shown.AssetName);
        Assert.Equal(EntityGroupNames.Target, shown.Group.Name);
        Assert.Same(userData, ((Probe)shown.Logic).ShownWith);
        Assert.Equal(1, GameManager.Entity.EntityCount);

        // Unloaded, the rows are gone and nothing answers for them any more.
        entities.Unload();
        Assert.Null(entities.GetEntityData(Rifleman));
        Assert.Null(EntityExtension.FindEntityRow);
        Assert.False(GameManager.DataTable.HasDataTable<DREntity>());
    }

    [Fact]
    public void WithoutAnEntityTableTheLoadFailsAndNoRowIsFound()
    {
        // The capture must exist before the boot, because the failed load is logged while the boot
        // runs.
        using var log = new LogCapture(DataEntity.MissingEntityTableMessage);
        using var boot = new LevelBoot(() => { }, new Dictionary<string, LevelDataEntry[]>());
        var entities = GameManager.Data.GetData<DataEntity>()!;

        Assert.Single(log.Lines);
        Assert.Null(entities.GetEntityData(Rifleman));
        Assert.Empty(entities.GetAllEntityData());
        Assert.Null(EntityExtension.FindEntityRow);
        // Called directly, Load throws; during the boot the same failure came out as a log line
        // with this message.
        Assert.Equal(DataEntity.MissingEntityTableMessage, Assert.Throws<InvalidOperationException>(entities.Load).Message);
    }

    [Fact]
    public void ABulletOnAnObstacleShowsItsImpactEffectWhereItHit()
    {
        using var boot = new LevelBoot();
        var at = new Vector3(1f, 2f, 3f);

        // The target data sets the effects' logic on load; without one no impact effect can be shown.
        Assert.Equal(typeof(EntityParticleAutoHide), LevelHooks.HitEffectLogicType);
        // With no logic type, each hit is logged instead of shown, the one with HitObsType.None
        // included, hence two lines.
        LevelHooks.HitEffectLogicType = null;
        using (var log = new LogCapture("impact"))
        {
            boot.Level.HitObsCallback(HitObsType.Wood, at);
            boot.Level.HitObsCallback(HitObsType.None, at);
            Assert.Equal(2, log.Lines.Count);
        }

        // Any entity logic will do for the effect, so the test's own type proves that the hook's
        // value is the one used.
        LevelHooks.HitEffectLogicType = typeof(Probe);
        boot.Level.HitObsCallback(HitObsType.Water, at);
        boot.Deliver();

        // Water's effect is the entity row named Eff_HitWater.
        Assert.Equal([(10010, typeof(Probe), at)], boot.Events.ShownInLevel);
    }

    /// <summary>
    /// Keeps the user data it was shown with, so a test can check that the very same object came
    /// through.
    /// </summary>
    private sealed class Probe : EntityLogic
    {
        public object? ShownWith;

        protected override void OnShow(object? userData) => ShownWith = userData;
    }
}
