/*
 * Checks how the scene data turns a scene id and a place into a level layout, and what it reports
 * about the targets and waves inside. The constructor parses two small text tables, loads the
 * scene data from them and then hands over the layouts keyed by set name; that order matters,
 * since loading needs the scene table. Lookups that find nothing are checked by both their return
 * value and the number of captured log lines. Dispose clears the static table service so that the
 * next test starts from its own.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Level;

public sealed class DataSceneTests : IDisposable
{
    // Scene 3's set is never loaded; scene 4 shares scene 1's set.
    private const string Scenes =
        "\t1\tc\tDesert\tScene_Desert\t0\tm\tr\t10023\t50,-35,0\t1500\t900\n" +
        "\t2\tc\tIsland\tScene_Island\t0\tm\tr\t10026\t55,20,0\t1400\t850\n" +
        "\t3\tc\tNowhere\tScene_Nowhere\t0\tm\tr\t10026\t55,20,0\t1400\t850\n" +
        "\t4\tc\tDesert\tScene_Desert2\t0\tm\tr\t10023\t50,-35,0\t1500\t900\n";

    // Hostages count as pass targets here so the don't-shoot filter has something to drop; the scout has a blank icon.
    private const string Targets =
        "\t1\tc\tTarget1\t1001\t100\t0\t0\t0\t0\ttrue\ttrue\ttrue\tIcon_1\t1\t1\n" +
        "\t2\tc\tTarget2\t1002\t100\t0\t0\t0\t0\ttrue\ttrue\ttrue\t \t2\t1\n" +
        "\t3\tc\tTarget3\t1003\t100\t0\t0\t0\t0\ttrue\ttrue\ttrue\tIcon_3\t3\t1\n" +
        "\t5\tc\tTargetDrum\t1005\t1\t500\t8\t0\t0\tfalse\tfalse\ttrue\t\t0\t0\n" +
        "\t10\tc\tTargetHostage\t1010\t1\t0\t0\t0\t0\ttrue\ttrue\tfalse\tIcon_H\t0\t1\n" +
        "\t19\tc\tTargetCoinBox\t1019\t1\t0\t0\t0\t0\tfalse\tfalse\tfalse\t\t0\t0\n";

    private readonly GameHost m_Host;
    private readonly DataTableService m_Tables;
    private readonly DataScene m_Scene = new();
    /// <summary>
    /// Kept so that tests can compare a returned layout by reference with the exact entry it came
    /// from.
    /// </summary>
    private readonly LevelDataEntry[] m_Desert;

    public DataSceneTests()
    {
        m_Host = new GameHost();
        m_Tables = m_Host.World.CreateNode("fw").AddComponent<DataTableService>();
        GameManager.DataTable = m_Tables;
        // The parse runs before its error text is read, because arguments are evaluated left to
        // right, so a bad row fails the test with the parser's own message.
        Assert.True(m_Tables.ParseData(m_Tables.CreateDataTable<DRScene>(), Scenes, out var e1), e1);
        Assert.True(m_Tables.ParseData(m_Tables.CreateDataTable<DRTarget>(), Targets, out var e2), e2);
        m_Scene.Load();

        // The array holds the awkward cases: a default entry with no layout, which lookups must
        // pass over, areas out of id order, a layout whose ids start at 5, and a second layout 1
        // at the end that differs from the first.
        var desert = m_Desert = new[]
        {
            Entry(LayoutBuilder.Layout(1, (0, [T.Target1, T.TargetDrum, T.TargetHostage]), (1, [T.Target2, T.TargetHostage, T.TargetCoinBox, T.TargetWolfMale]))),
            default,
            Entry(LayoutBuilder.Layout(2, (0, [T.Target1]), (3, [T.Target3, T.TargetDrum]), (1, [T.Target2]), (2, [T.Target1, T.Target1]))),
            Entry(LayoutBuilder.Layout(3, (5, [T.TargetCoinBox, T.Target3]), (6, [T.Target1]))),
            Entry(LayoutBuilder.Layout(4, (0, [T.Target1]), (1, [T.Target2]), (2, [T.Target3]))),
            Entry(LayoutBuilder.Layout(1, (0, [T.Target3]))),
        };
        // Only scene 3 names a set that is absent from the dictionary, so one line is expected.
        // Island is present but empty.
        using var log = new LogCapture("Nowhere");
        m_Scene.SetLevelData(new Dictionary<string, LevelDataEntry[]> { ["Desert"] = desert, ["Island"] = [] });
        Assert.Single(log.Lines);
    }

    public void Dispose()
    {
        GameManager.DataTable = null!;
        m_Host.World.DestroyImmediate(m_Host.World.Roots[0]);
    }

    private static LevelDataEntry Entry(LevelSerializationData layout) => new(layout.LevelId, layout);

    // The layout a level plays: its own, else the scene's last one (said in the log); none when the scene has none.
    [Theory]
    [InlineData(1, 2, 2, false)]
    [InlineData(1, 1, 0, false)]
    [InlineData(1, 9, 5, true)]
    [InlineData(2, 1, -1, true)]
    [InlineData(3, 1, -1, true)]
    public void ALevelPlaysItsOwnLayoutElseTheScenesLast(int sceneId, int layoutId, int entry, bool logged)
    {
        // The entry column is an index into the Desert array, with -1 for no layout. Id 9 is not
        // there, so entry 5, the last, is played and logged; id 1 is in entries 0 and 5, and the
        // first wins without a log.
        using var log = new LogCapture("Scene data");
        var layout = m_Scene.GetLevelLayout(sceneId, layoutId);
        Assert.Same(entry < 0 ? null : m_Desert[entry].LevelData, layout);
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
    }

    [Fact]
    public void ScenesAreWrappedByIdAndTheSceneTableGoesOnUnload()
    {
        var desert = m_Scene.GetSceneData(1)!;
        Assert.Equal(10023, desert.MusicId);
        Assert.Equal(1500, desert.ShootFarClipPlane);
        Assert.Equal(900, desert.KillTimeFarClipPlane);
        Assert.Equal([50f, -35f, 0f], desert.LightAngle);
        Assert.Equal(4, m_Scene.GetAllSceneData().Length);
        Assert.Null(m_Scene.GetSceneData(9));

        m_Scene.Unload();
        Assert.Null(m_Scene.GetSceneData(1));
        Assert.False(m_Tables.HasDataTable<DRScene>());
        // Unload removed the scene table, so a second load has nothing to read and throws.
        Assert.Throws<InvalidOperationException>(() => m_Scene.Load());
    }

    /// <summary>
    /// An expected 0 stands for null. Unlike GetLevelLayout there is no fallback to the last
    /// layout: place 5 of scene 1 finds nothing and logs once. Scene 4 finds the same layout as
    /// scene 1 because they share a set.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(1, 5, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(7, 1, 0)]
    public void LayoutsAreFoundBySceneAndPlaceAndTheFirstMatchingLineWins(int sceneId, int place, int expected)
    {
        using var log = new LogCapture("Scene data");

        var layout = m_Scene.GetLevelData(sceneId, place);

        Assert.Equal(expected, layout?.LevelId ?? 0);
        Assert.Equal(expected == 0 ? 1 : 0, log.Lines.Count);
        if (expected == 1)
        {
            // Both layouts with id 1 would pass the id check; the first target tells them apart,
            // Target1 in the first and Target3 in the last.
            Assert.Equal(T.Target1, layout!.GetAreaData(0)!.TargetPointDatas![0].EnumTargetType);
        }
    }

    [Fact]
    public void CountsAndListsTakeThePassTargetsOfEveryAreaInLayoutOrder()
    {
        // Area 0 gives Target1 and a hostage, area 1 gives Target2 and a hostage, so four. The
        // drum and the coin box are no pass targets, and the wolf has no table row.
        Assert.Equal(4, m_Scene.GetLevelTargetCount(1, 1));
        Assert.Equal([1, 10, 2, 10], m_Scene.GetLevelTargetType(1, 1));
        Assert.Equal([1, 2], m_Scene.GetLevelTargetTypeExceptDontShoot(1, 1));
        Assert.Equal([1, 2], m_Scene.GetLevelWaveTargetTypeExceptDontShoot(1, 1));
        // Target2 is missing here because its icon is blank.
        Assert.Equal([1, 10, 10], m_Scene.GetLevelTargetTypeMenuUI(1, 1));
        // Two calls return two lists, so a caller that changes its list does not alter another's.
        Assert.NotSame(m_Scene.GetLevelTargetType(1, 1), m_Scene.GetLevelTargetType(1, 1));

        // Started after the successful calls, so the four lines are one for each lookup of the
        // missing place 9. The results differ: zero, null, null and an empty list.
        using var log = new LogCapture("Scene data");
        Assert.Equal(0, m_Scene.GetLevelTargetCount(1, 9));
        Assert.Null(m_Scene.GetLevelTargetType(1, 9));
        Assert.Null(m_Scene.GetLevelTargetTypeExceptDontShoot(1, 9));
        Assert.Empty(m_Scene.GetLevelWaveTargetTypeExceptDontShoot(1, 9));
        Assert.Equal(4, log.Lines.Count);
    }

    /// <summary>
    /// Areas are matched by id, not position: in layout 2, wave 3 is the second area and keeps its
    /// drum, since there is no pass-target filter. Layout 3 has areas 5 and 6 only; wave 1 takes
    /// the first of them, while wave 2 finds nothing and gives null with one log line.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { 3, 5 })]
    [InlineData(2, 1, new[] { 2 })]
    [InlineData(2, 0, new[] { 1 })]
    [InlineData(2, 4, null)]
    [InlineData(3, 1, new[] { 19, 3 })]
    [InlineData(3, 2, null)]
    public void WaveTargetsComeFromTheAreaWithTheWavesIdOrTheFirstArea(int place, int wave, int[]? expected)
    {
        using var log = new LogCapture("Scene data");

        var types = m_Scene.GetLevelWaveTargetType(1, place, wave);

        Assert.Equal(expected, types?.ToArray());
        Assert.Equal(expected is null ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// Layout 2 has four areas and so three waves, whatever their ids or order. A missing layout
    /// gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    [InlineData(3, 1)]
    [InlineData(9, 0)]
    public void WavesAreTheAreasAfterTheStartArea(int place, int waves)
    {
        using var log = new LogCapture("Scene data");
        Assert.Equal(waves, m_Scene.GetLevelWaveCount(1, place));
    }
}
