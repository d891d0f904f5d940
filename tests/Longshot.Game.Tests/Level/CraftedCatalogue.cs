using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Level;

/// <summary>
/// A small catalogue made for the edge cases: level 1 (scene 1) has 10 pass targets and pays 100; level 2
/// (scene 1) has only drums, a time limit of 0 and pays 50; level 3 (scene 2) pays 1200; level 4 (scene 1
/// again, so a third chapter) pays 1199. The only hero adds a fifth to every target's coins.
/// </summary>
internal static class CraftedCatalogue
{
    private const string Scenes =
        "\t1\tc\tDesert\tScene_Desert\t0\tm\tr\t10023\t50,-35,0\t1500\t900\n" +
        "\t2\tc\tIsland\tScene_Island\t0\tm\tr\t10026\t55,20,0\t1400\t850\n";

    // Attention indexes: Target1 1, Target2 2, Target3 3; drums and hostages are no pass targets.
    private const string Targets =
        "\t1\tc\tTarget1\t1001\t100\t0\t0\t0\t0\ttrue\ttrue\ttrue\tIcon_1\t1\t1\n" +
        "\t2\tc\tTarget2\t1002\t100\t0\t0\t0\t0\ttrue\ttrue\ttrue\tIcon_2\t2\t2\n" +
        "\t3\tc\tTarget3\t1003\t100\t0\t0\t0\t0\ttrue\ttrue\ttrue\tIcon_3\t3\t3\n" +
        "\t5\tc\tTargetDrum\t1005\t1\t500\t8\t0\t0\tfalse\tfalse\ttrue\t\t0\t1\n" +
        "\t10\tc\tTargetHostage\t1010\t1\t0\t0\t0\t0\ttrue\tfalse\tfalse\tIcon_H\t0\t1\n";

    private const string Levels =
        "\t1\tc\t1\t1\t78\t8\t3\t-1\t0\tfalse\ttrue\n" +
        "\t2\tc\t1\t2\t78\t5\t2\t0\t1\tfalse\ttrue\n" +
        "\t3\tc\t2\t3\t79\t8\t3\t-1\t0\ttrue\ttrue\n" +
        "\t4\tc\t1\t4\t78\t8\t3\t-1\t0\ttrue\ttrue\n";

    private const string Rewards = "\t1\t100\n\t2\t50\n\t3\t1200\n\t4\t1199\n";

    private const string Heroes = "\t1\tc\t101\tSkin\tHeroName1\t10\t0.3\t0.2\tShop\tIcon\t0\t0\t1\n";

    public static LevelBoot Start() => new(LoadTables, Layouts());

    private static void LoadTables()
    {
        GameTables.LoadText<DRScene>(Scenes);
        GameTables.LoadText<DRTarget>(Targets);
        GameTables.LoadText<DRLevel>(Levels);
        GameTables.LoadText<DRLevelReward>(Rewards);
        GameTables.LoadText<DRHero>(Heroes);
    }

    private static Dictionary<string, LevelDataEntry[]> Layouts()
    {
        var desert = new[]
        {
            Entry(LayoutBuilder.Layout(1, (0, []), (1, [T.Target1, T.Target1, T.Target2, T.Target3]), (2, [T.Target1, T.Target1, T.Target1, T.Target2, T.Target3, T.Target3, T.TargetDrum]))),
            Entry(LayoutBuilder.Layout(2, (0, []), (1, [T.TargetDrum, T.TargetDrum]))),
            Entry(LayoutBuilder.Layout(4, (0, []), (1, [T.Target1]))),
        };
        var island = new[] { Entry(LayoutBuilder.Layout(3, (0, []), (1, [T.Target1]))) };
        return new Dictionary<string, LevelDataEntry[]> { ["Desert"] = desert, ["Island"] = island };
    }

    private static LevelDataEntry Entry(LevelSerializationData layout) => new(layout.LevelId, layout);
}
