/*
 * Checks the shipped layout texts against the things they must agree with: the enum of layout
 * sets, the site file of the same set, and the level table. The set names taken from the enum
 * drive the tests, so a new set is covered once it has an enum value, and needs its text and site
 * file. The first two tests work on files alone, while the last needs a booted hub with tables and
 * goes through the scene data as the game does.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

public class LevelDataAssetTests
{
    private static string LevelDataFolder => Path.Combine(GameBoot.RepoAssets, "LevelData");

    private static readonly string[] s_SetNames =
        Enum.GetValues<LevelDataSet>().Where(s => s != LevelDataSet.None).Select(s => s.ToString()).ToArray();

    public static TheoryData<string> Sets() => new(s_SetNames);

    [Fact]
    public void EveryShippedLayoutTextIsALayoutSet()
    {
        // Both sides are sorted because the order of a directory listing is not guaranteed. A text
        // without an enum value fails here just like a value without a text.
        var files = Directory.GetFiles(LevelDataFolder, "*.txt").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(s_SetNames.Order(), files);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryLineOfTheSetParsesAndEveryNameItUsesIsInItsSite(string set)
    {
        using var log = new LogCapture("Level layouts");
        var entries = LevelDataReader.ReadLevelData(File.ReadAllText(Path.Combine(LevelDataFolder, set + ".txt")), set);
        var site = LevelSite.FromJson(File.ReadAllText(Path.Combine(GameBoot.RepoAssets, LevelSite.GetAssetPath(set))), out var error);

        Assert.Empty(log.Lines);
        Assert.NotNull(site);
        // Ids must run from 1 to 10 in line order. A blank or rejected line would show up as id 0.
        Assert.Equal(Enumerable.Range(1, 10), entries.Select(e => e.LevelId));
        foreach (var entry in entries)
        {
            var layout = entry.LevelData!;
            Assert.Equal(entry.LevelId, layout.LevelId);
            Assert.NotNull(site.FindPath(layout.StartCameraMovePath!.Name));
            foreach (var area in layout.ScenesAreaDatas!)
            {
                Assert.NotNull(site.FindPoint(area.PlayerPointData!.PlayerHidePointTransform!.Name));
                foreach (var target in area.TargetPointDatas!)
                {
                    // A number without a name can still be held by an enum, so the kind is checked
                    // by definition and printed as its number.
                    Assert.True(Enum.IsDefined(target.EnumTargetType), $"{set} {entry.LevelId}: kind {(int)target.EnumTargetType}");
                    Assert.NotNull(site.FindPoint(target.TargetPointTransform!.Name));
                    foreach (var path in new[] { target.TargetPatrolPath, target.TargetAttackPath, target.TargetStartPath })
                    {
                        // These three paths are optional and may be null, but a path that is given
                        // must exist in the site. The start camera path and the points above are
                        // required.
                        Assert.True(path is null || site.FindPath(path.Name) is not null, $"{set}: path {path?.Name}");
                    }
                }
            }
        }
    }

    [Fact]
    public void EveryLevelOfTheLevelTableFindsItsLayoutAndItsPassTargetsThroughTheSceneData()
    {
        // A booted hub, so the data component's load has the event component it subscribes through.
        using var boot = GameTables.StartWithTables("Scene", "Target");
        // This is a separate component, not the one of the hub; the scene and target tables must
        // be in place before it loads.
        var scenes = new DataScene();
        scenes.Load();
        var sets = new Dictionary<string, LevelDataEntry[]>();
        foreach (var set in s_SetNames)
        {
            sets[set] = LevelDataReader.ReadLevelData(File.ReadAllText(Path.Combine(LevelDataFolder, set + ".txt")), set);
        }

        using var log = new LogCapture("Scene data");
        scenes.SetLevelData(sets);
        int levels = 0;
        foreach (var line in File.ReadAllLines(Path.Combine(GameBoot.RepoAssets, "DataTables", "Level.txt")))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            // Cells: empty, Id, Comment, SceneId, SceneAreaId, ...; the comment ends with the planned count: "Desert 1-1, 2 targets".
            var cells = line.Split('\t');
            // In "Desert 1-1, 2 targets" the last comma is at index 10, so the slice from 12 is "2
            // targets" and its first word gives 2.
            int planned = int.Parse(cells[2][(cells[2].LastIndexOf(',') + 2)..].Split(' ')[0], CultureInfo.InvariantCulture);
            int sceneId = int.Parse(cells[3], CultureInfo.InvariantCulture);
            int place = int.Parse(cells[4], CultureInfo.InvariantCulture);
            Assert.Equal(planned, scenes.GetLevelTargetCount(sceneId, place));
            Assert.NotEmpty(scenes.GetLevelWaveTargetTypeExceptDontShoot(sceneId, place));
            levels++;
        }

        // Guards against a loop that skipped rows and so compared too little.
        Assert.Equal(80, levels);

        Assert.Empty(log.Lines);
    }
}
