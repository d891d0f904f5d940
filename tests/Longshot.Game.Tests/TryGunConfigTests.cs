using System.Globalization;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

/// <summary>The try-gun groups and builds read from the try-gun table, and the draw of the next build to offer.</summary>
public sealed class TryGunConfigTests : IDisposable
{
    private const string Header = "#\tId\tGunId\tGunPart\tComponentId\tRank\n";

    private readonly GameBoot m_Boot;
    private readonly DataTryGun m_TryGun;

    public TryGunConfigTests()
    {
        m_Boot = GameTables.StartWithTables("Gun", "GunShop", "Component", "Hero", "LevelUnlockBox", "TryGun");
        m_TryGun = GameManager.Data.GetData<DataTryGun>()!;
    }

    public void Dispose() => m_Boot.Dispose();

    [Fact]
    public void EveryShippedRowIsAGroupWithItsBuildAndANextBuildIsDrawn()
    {
        using var log = new LogCapture("Try guns");
        m_TryGun.InitConfig();

        var rows = GameManager.DataTable.GetDataTable<DRTryGun>()!;
        Assert.Equal(rows.Count, m_TryGun.TryGunGroups.Count);
        Assert.Equal(rows.Count, m_TryGun.GunComBuilds.Count);
        foreach (var row in rows)
        {
            var build = m_TryGun.GunComBuilds[row.Id];
            Assert.Equal(row.GunId, build.GunId);
            var expected = row.ComponentId.Split('|').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Order().ToList();
            Assert.Equal(expected, build.ComponentIds);
        }

        Assert.Empty(log.Lines);

        // A new player owns only the free guns and parts, so some build gives something locked.
        var next = m_TryGun.NextBattleTryGunInfo;
        Assert.NotNull(next);
        Assert.Contains(next, m_TryGun.GunComBuilds.Values);
        var unlock = GameManager.Data.GetData<DataUnlock>()!;
        Assert.True(!unlock.IsGunUnlocked(next!.GunId) || !m_TryGun.IsComAllUnlock(next.ComponentIds));
    }

    [Fact]
    public void RowsWhoseComponentsAreNotValidHaveNoBuild()
    {
        GameTables.LoadText<DRTryGun>(Header
            + "\t1\t2\t1,3\t211|222\t5\n"
            + "\t2\t2\t1,3\t211|99999\t5\n"
            + "\t3\t2\t1,3\t\t5\n"
            + "\t4\t77\t1\t211\t5\n"
            + "\t5\t2\t1,3\t222|211\t5\n");
        using var log = new LogCapture("Try guns");

        m_TryGun.InitConfig();

        Assert.Equal([1, 2, 3, 4, 5], m_TryGun.TryGunGroups.Keys.Order());
        Assert.Equal([1, 5], m_TryGun.GunComBuilds.Keys.Order());
        Assert.Equal([211, 222], m_TryGun.GunComBuilds[1].ComponentIds);

        // The missing component, the missing gun and the two swapped slots are each reported.
        Assert.Contains(log.Lines, l => l.Contains("99999", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("gun 77", StringComparison.Ordinal));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("group 5 puts component", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDrawSkipsOwnedBuildsAndWithEqualRanksTakesTheFirstLegalGroup()
    {
        // Group 1 is gun 1 with its free parts, which a new player owns; groups 2 and 3 are the locked gun 2.
        GameTables.LoadText<DRTryGun>(Header
            + "\t1\t1\t1,3\t111|121\t9\n"
            + "\t2\t2\t1,3\t211|221\t1\n"
            + "\t3\t2\t1,3\t211|222\t1\n");

        m_TryGun.InitConfig();

        Assert.False(m_TryGun.CheckTryGunGroupIsLegal(1));
        Assert.Equal(2, m_TryGun.TotalRank);
        Assert.Same(m_TryGun.GunComBuilds[2], m_TryGun.NextBattleTryGunInfo);

        // A held next build is kept by a second read of the table.
        var held = m_TryGun.NextBattleTryGunInfo;
        m_TryGun.InitConfig();
        Assert.Same(held, m_TryGun.NextBattleTryGunInfo);
    }

    [Fact]
    public void WithEveryBuildOwnedNothingIsOffered()
    {
        GameTables.LoadText<DRTryGun>(Header + "\t1\t1\t1,3\t111|121\t9\n");

        m_TryGun.InitConfig();

        Assert.Null(m_TryGun.NextBattleTryGunInfo);
        Assert.Equal(0, m_TryGun.TotalRank);
    }
}
