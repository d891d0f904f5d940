using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using S = Longshot.Game.Level.Data.LevelState;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>An area's targets shown and registered; one that cannot be shown never holds its area up.</summary>
public sealed class TargetSpawnerTests : IDisposable
{
    private const int ScoutEntity = 1002;

    private readonly TargetField m_Field = new(S.ProcessingArea);
    private readonly EntityLoader m_Loader;
    private readonly TargetSpawner m_Spawner;
    private readonly Func<int, EntityRowInfo?>? m_FindEntityRow = EntityExtension.FindEntityRow;
    private int m_Ready;

    public TargetSpawnerTests()
    {
        m_Loader = EntityLoader.Create(this);
        m_Spawner = new TargetSpawner(m_Field.Targets, m_Loader) { AreaTargetsReady = () => m_Ready++ };
        m_Spawner.Start();
        m_Field.DataLevel.HeroMoveAreaFinish();
        m_Field.DataLevel.MoveCameraFinish();
    }

    public void Dispose()
    {
        EntityExtension.FindEntityRow = m_FindEntityRow;
        m_Spawner.Stop();
        m_Loader.HideAllEntity();
        ReferencePool.Release(m_Loader);
        m_Field.Dispose();
    }

    [Theory]
    [InlineData("none")]
    [InlineData("no target row")]
    [InlineData("no entity row")]
    [InlineData("failed show")]
    public void EveryTargetOfTheAreaIsResolvedShownOrNot(string fault)
    {
        m_Field.SetArea(0, T.Target1, T.Target2);
        var points = m_Field.Level.Layout!.GetAreaData(1)!.TargetPointDatas!;
        if (fault == "no entity row")
        {
            EntityExtension.FindEntityRow = id => id == ScoutEntity ? null : m_FindEntityRow!(id);
        }
        else if (fault == "failed show")
        {
            var asset = GameManager.Data.GetData<DataEntity>()!.GetEntityData(ScoutEntity)!.AssetPath;
            GameManager.Entity.RegisterEntityAsset(asset, _ => throw new InvalidOperationException("broken model"));
        }

        using var log = new LogCapture("Target spawn:");
        m_Spawner.SpawnTarget(1, points[0]);
        m_Spawner.SpawnTarget(fault == "no target row" ? 999 : 2, points[1]);
        Assert.True(m_Field.Boot.Boot.StepUntil(() => m_Spawner.PendingCount == 0, 10));
        m_Field.Step();

        bool broken = fault != "none";
        Assert.Equal((broken ? 1 : 2, broken ? 1 : 0), (m_Spawner.ShownCount, m_Spawner.FailedCount));
        Assert.Equal(broken ? 1 : 0, log.Lines.Count);
        Assert.Equal(1, m_Ready);
        Assert.Equal(S.WaitingOpenScope, m_Field.DataLevel.LevelState);
        Assert.Equal(m_Spawner.ShownCount, m_Field.Targets.TargetCount);
        Assert.Equal(m_Field.Targets.DicEntityTarget.Values, m_Field.Targets.AreaEntityTargetList);
        Assert.Equal(T.Target1, m_Field.Targets.GetFirstTarget()!.GetTargetData()!.TargetType);
    }
}
