using System.Text.Json.Nodes;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Level.Scenes.Props;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Flow;

/// <summary>
/// Riders of a carrier, from the scene's site to the level: the shipped Island 2-3 (level 13), whose first area
/// has a boat, with a fighter and the hostage of that area put aboard it by the site.
/// </summary>
public sealed class CarrierRiderTests : IDisposable
{
    private const int Level = 13;
    private const string Boat = "L03/A0/T05";
    private const string Fighter = "L03/A0/T06";
    private const string Hostage = "L03/A0/T04";
    private const string Missing = "L03/A0/T99";

    // A fighter stands in for a helicopter: any target that is not a boat carries the view with it.
    private const string Flier = "L03/A0/T01";
    private const string FlierRider = "L03/A0/T02";

    private readonly string m_Assets;

    public CarrierRiderTests()
    {
        m_Assets = Path.Combine(Path.GetTempPath(), "ls-riders-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameBoot.RepoAssets, "*", SearchOption.AllDirectories))
        {
            if (!file.EndsWith(".wav", StringComparison.Ordinal))
            {
                var dest = Path.Combine(m_Assets, Path.GetRelativePath(GameBoot.RepoAssets, file));
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(file, dest);
            }
        }

        var site = Path.Combine(m_Assets, "LevelData", "Island.Site.json");
        var json = JsonNode.Parse(File.ReadAllText(site))!.AsObject();
        // Another level's carrier of the same area number comes first: it is passed over, not the end of the scan.
        json["Carriers"] = new JsonArray(
            new JsonObject
            {
                ["LevelId"] = 4,
                ["Area"] = 1,
                ["Carrier"] = "L04/A0/T05",
                ["Riders"] = new JsonArray("L04/A0/T01"),
            },
            new JsonObject
            {
                ["LevelId"] = 3,
                ["Area"] = 1,
                ["Carrier"] = Boat,
                ["Riders"] = new JsonArray(Fighter, Missing, Hostage),
            },
            new JsonObject
            {
                ["LevelId"] = 3,
                ["Area"] = 1,
                ["Carrier"] = Flier,
                ["Riders"] = new JsonArray(FlierRider),
            });
        File.WriteAllText(site, json.ToJsonString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Entity At(LevelRun run, string point) =>
        run.Control.FindTargetAtPoint(run.Boot.Host.World.FindComponent<LevelSceneInfo>()!.FindSiteNode(point)) ?? throw new InvalidOperationException($"no target at {point}");

    [Fact]
    public void TheSitesRidersBoardTheirBoatWhenTheAreaIsShownAndAreFreedWhenThePlayerHasMovedOn()
    {
        using var missing = new LogCapture(Missing);
        using var noPoint = new LogCapture("rider point 1");
        using var run = new LevelRun(Level, assetsDirectory: m_Assets);

        var markers = Array.FindAll(run.Control.Origins!.SceneOrigins, o => o is FollowHelicopter);
        Assert.Equal(3, markers.Length);
        Assert.All(markers, m => Assert.Equal("1", m.Node.Name));

        var boat = At(run, Boat);
        var fighter = At(run, Fighter);
        var hostage = At(run, Hostage);
        Assert.IsType<EntityTargetBoat1>(boat.Logic);
        Assert.Same(boat, fighter.Parent);
        Assert.Same(boat, hostage.Parent);
        Assert.Same(boat.Node, fighter.Node.Parent);
        Assert.Single(missing.Lines);
        Assert.Single(noPoint.Lines);

        // The boat leaves the view alone; the other carrier is what it turns to from the next firing position.
        Assert.Same(At(run, Flier), At(run, FlierRider).Parent);
        Assert.Same(At(run, Flier).Node, run.Procedure.LevelCameraControl!.NextLookTarget);

        // Not yet two areas on: they ride on.
        var level = run.Level.CurrentLevel!;
        run.Control.DetachHelicopterRiders(false);
        Assert.Same(boat, fighter.Parent);

        level.CurAreaId = 2;
        var seated = fighter.Node.Position;
        run.Control.DetachHelicopterRiders(false);
        Assert.Null(fighter.Parent);
        Assert.Null(hostage.Parent);
        Assert.Empty(GameManager.Entity.GetChildEntities(boat.Id));
        Assert.Equal(seated, fighter.Node.Position);
        level.CurAreaId = 1;
    }

    [Fact]
    public void LeavingTheLevelFreesEveryRiderBeforeTheEntitiesGo()
    {
        using var run = new LevelRun(Level, assetsDirectory: m_Assets);
        var boat = At(run, Boat);
        var fighter = At(run, Fighter);
        Assert.Same(boat, fighter.Parent);

        run.Control.DetachHelicopterRiders(true);
        Assert.Null(fighter.Parent);
        Assert.True(fighter.IsShown);
    }
}
