/*
 * Plays levels from the menu and checks that the gun in the player's hands matches the chosen
 * build, while the showroom's gun stays untouched. Each test creates a LevelRun that has not
 * entered a level, chooses a build through GameManager's data, and then usually calls
 * PlayLevelWith to start the level and get the battle gun. GameManager is shared static state, so
 * the tests use it only while their LevelRun is alive. PartsOf turns a gun into a map from slot to
 * component id, which can be compared with a build or with another gun.
 */
using Longshot.Engine.Physics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>
/// The gun in the player's hands is assembled from the build the player refitted (or the trial build), from the
/// showroom's models, and its gun's figures are the shot's.
/// </summary>
public sealed class BattleGunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own asset
    /// folder, deleted in Dispose.
    /// </summary>
    private readonly string m_Assets;

    public BattleGunTests()
    {
        // Gun 1's field stock has no model file: its load fails and the gun shows without it.
        m_Assets = GunFixtures.MakeAssets(id => id != 131);
    }

    public void Dispose() => Directory.Delete(m_Assets, true);

    /// <summary>
    /// Presses start on the menu and steps until the level waits for the scope, then allows up to
    /// 600 more steps for the gun, which may arrive after that state. The run must be at the menu,
    /// and the build must be chosen before this call.
    /// </summary>
    private static BattleGunEntity PlayLevelWith(LevelRun run)
    {
        GameManager.Procedure.GetProcedure<ProcedureMenu>()!.MainUI.StartGame();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the level did not get ready");
        EntityPlayer? player = null;
        Assert.True(run.StepUntil(() => (player = run.Control.GetPlayer())?.PlayerData?.BattleGun is not null, 600), "the player has no gun");
        return player!.PlayerData!.BattleGun!;
    }

    /// <summary>
    /// Maps each visible part's slot to its component id. Hidden parts are skipped, and Add throws
    /// on a repeated slot, so two visible parts in one slot fail the test.
    /// </summary>
    private static Dictionary<GunPart, int> PartsOf(BattleGunEntity gun)
    {
        var parts = new Dictionary<GunPart, int>();
        var found = new List<GunComponentEntity>();
        gun.Node.GetComponentsInChildren(found);
        foreach (var part in found)
        {
            if (part.Node.ActiveInHierarchy)
            {
                parts.Add(part.ComponentInfo!.Part, part.ComponentInfo.Id);
            }
        }

        return parts;
    }

    [Theory]
    [InlineData(false, 1, 110f)] // the equipped gun 1, refitted with the long match barrel
    [InlineData(true, 3, 170f)] // a trial build of gun 3 taken for the level
    public void TheBattleGunIsTheBuildThePlayerTookAndTheShotHitsWithItsGunsDamage(bool trial, int gunId, float damage)
    {
        using var run = new LevelRun(1, enterLevel: false, assetsDirectory: m_Assets);
        var arsenal = GameManager.Data.GetData<DataInstrumen>()!;
        GunComInfo build;
        if (trial)
        {
            var tryGun = GameManager.Data.GetData<DataTryGun>()!;
            build = tryGun.GunComBuilds.Values.First(b => b.GunId == gunId);
            tryGun.SetBattleTryGunId(build, 1);
        }
        else
        {
            // The refit comes before EquippedGunComInfo is read, so the build compared later
            // already holds barrel 123.
            arsenal.GetGunData(1)!.RefitData.EquipComponent(GunPart.GunBarrel, 123);
            build = arsenal.EquippedGunComInfo!;
            Assert.Contains(123, build.ComponentIds);
        }

        var gun = PlayLevelWith(run);
        Assert.Equal(gunId, gun.GunId);
        Assert.Equal(gunId, gun.GunModel!.GetGunId());

        var expected = new Dictionary<GunPart, int>();
        foreach (var (slot, id) in build.PartComponents)
        {
            // An empty choice has no part to show and 131 has no model file, so neither is
            // expected on the gun although both may be named in the build.
            if (!arsenal.GetComponentInfo(id)!.IsEmpty && id != 131)
            {
                expected.Add(slot, id);
            }
        }

        // Both maps are sorted by slot because they are compared as sequences, and a dictionary
        // promises no order.
        Assert.Equal(expected.OrderBy(p => p.Key), PartsOf(gun).OrderBy(p => p.Key));
        // The expected damage is a literal from the test data, while the sound is read from the
        // gun's table row, so a change to the damage in the tables has to be repeated in
        // InlineData.
        Assert.Equal(damage, new LevelShotContext(run.Control).AttackValue);
        Assert.Equal((Longshot.Game.Core.Services.SoundId)arsenal.GetGunData(gunId)!.GetGunRow().Sound, new LevelShotContext(run.Control).FireSound);
    }

    [Fact]
    public void TheNextLevelsGunComesFromTheModelsAlreadyLoadedAndIsInTheHandAsTheCharacterShows()
    {
        using var run = new LevelRun(1, enterLevel: false, assetsDirectory: m_Assets);
        // Stock 132 replaces the default 131, whose model is missing, so the parts compared
        // between the two levels include a stock.
        GameManager.Data.GetData<DataInstrumen>()!.GetGunData(1)!.RefitData.EquipComponent(GunPart.GunStock, 132);
        var first = PlayLevelWith(run);
        var firstParts = PartsOf(first);
        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 600));
        // The first level's gun is gone, so the gun found in the next level has to be a new copy.
        Assert.True(first.IsDestroyed);

        GameManager.Procedure.GetProcedure<ProcedureMenu>()!.MainUI.StartGame();
        Assert.True(run.StepUntil(() => run.Control?.GetPlayer() is not null, 1500), "the next level has no player");
        // The gun is read on the very step where the player is first seen, with no further waiting
        // as in PlayLevelWith. A gun that still had to load its models would be null here.
        var gun = run.Control.GetPlayer()!.PlayerData!.BattleGun;
        Assert.NotNull(gun);
        Assert.Equal(firstParts.OrderBy(p => p.Key), PartsOf(gun!).OrderBy(p => p.Key));
        Assert.Equal(132, firstParts[GunPart.GunStock]);
    }

    [Fact]
    public void AnUnknownPartAndAPartWhoseModelFailsAreLoggedAndTheGunShowsWithoutThem()
    {
        using var run = new LevelRun(1, enterLevel: false, assetsDirectory: m_Assets);
        // Both captures are opened before the build is requested, since messages may already be
        // logged during that call.
        using var unknown = new LogCapture("99999");
        using var failed = new LogCapture("Sparrow_Stock_1");
        // Five of these nine ids end up on a mount: 99999 is not in the catalogue, 131 has no
        // model file, and 961 and 971 leave their slots bare.
        var build = new GunComInfo(1, new List<int> { 111, 121, 131, 141, 151, 951, 961, 971, 99999 });
        NewGunEntity? shown = null;
        GameManager.GunComController.GetAssembledGun(build).GetGun(g => shown = g);
        Assert.True(run.StepUntil(() => shown is not null, 120), "the gun was never handed over");

        Assert.NotEmpty(unknown.Lines);
        Assert.NotEmpty(failed.Lines);
        var mounted = new Dictionary<GunPart, int>();
        foreach (var mount in shown!.Mounts)
        {
            if (mount.CurCom is { } part)
            {
                mounted.Add(mount.GunPart, part.ComponentInfo!.Id);
            }
        }

        Assert.Equal(new Dictionary<GunPart, int>
        {
            [GunPart.GunFrame] = 111, [GunPart.GunBarrel] = 121, [GunPart.Magazine] = 141, [GunPart.Bolt] = 151, [GunPart.GunSight] = 951,
        }, mounted);
    }

    [Fact]
    public void TheBattleCopyDropsTheShowroomsPiecesAndOwnsItsMaterialsWhileTheShowroomGunStaysAsItWas()
    {
        using var run = new LevelRun(1, enterLevel: false, assetsDirectory: m_Assets);
        var gun = PlayLevelWith(run);
        var showroomGun = GameManager.GunComController.GetLoadedGun(1)!;
        // The step comes before the searches, so that a removal completed only during a step still
        // counts.
        run.Step();

        Assert.Null(gun.Node.GetComponent<NewGunEntity>());
        Assert.Null(gun.Node.FindDescendant(NewGunEntity.CartridgeName));
        Assert.Null(gun.Node.FindDescendant(NewGunEntity.ShellCaseName));
        var colliders = new List<Collider>();
        gun.Node.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);

        // The showroom keeps its own gun, parts, colliders and shared materials.
        Assert.False(showroomGun.IsDestroyed);
        Assert.NotNull(showroomGun.FireBullet);
        // The list was just shown to be empty, so whatever it holds after this call came from the
        // showroom gun.
        showroomGun.Node.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);

        var parts = new List<GunComponentEntity>();
        gun.Node.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            // Compares the copied part with the showroom's part of the same id. The copy must
            // render with its own material instances, not the shared BattleMat entries, while the
            // showroom part still renders with RefitMat; otherwise a change to one gun's material
            // would show on the other. The material arrays run parallel to MeshRender, so one
            // index serves them all.
            var shown = GameManager.GunComController.GetLoadedComponent(part.ComponentInfo!.Id)!;
            Assert.NotSame(shown, part);
            for (int i = 0; i < part.MeshRender.Length; i++)
            {
                Assert.Same(part.BattleMaterialInstances![i], part.MeshRender[i].Material);
                Assert.NotSame(part.BattleMat[i], part.MeshRender[i].Material);
                Assert.Same(shown.RefitMat[i], shown.MeshRender[i].Material);
            }
        }

        // The left hand grips the copy, and the bullets leave from the copy's muzzle on the fitted barrel's end.
        Assert.True(IsUnder(gun.TransformWeaponIK!, gun.Node));
        Assert.Same(gun.TransformFireBullet, run.Control.GetPlayer()!.GunMuzzle);
        var barrel = parts.Single(p => p.ComponentInfo!.Part == GunPart.GunBarrel);
        // Positions pass through float transforms, so they are compared within a small distance
        // instead of exactly.
        Assert.True(System.Numerics.Vector3.Distance(barrel.GetConnectPosition(), gun.TransformFireBullet!.Position) < 1e-4f);
    }

    /// <summary>
    /// Walks up the parents until it meets root or runs out of nodes. A node counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(Longshot.Engine.Scene.Node node, Longshot.Engine.Scene.Node root)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, root))
            {
                return true;
            }
        }

        return false;
    }
}
