/*
 * Takes a trial build in the menu and follows it through whole runs of the game: into the next
 * level as the player's gun, back to the menu where its use ends, and across a quit and a restart
 * on the same data directory. Both tests start without entering a level, because the build has to
 * be set from the menu.
 */
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>A trial build taken in the menu is the gun the next level's player carries.</summary>
public sealed class TrialGunBattleTests
{
    [Fact]
    public void ATakenTrialBuildIsTheNextBattlesGunAndTheMenuForgetsIt()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var tryGun = GameManager.Data.GetData<DataTryGun>()!;
        Assert.Null(tryGun.GetCurBattleTryGunId());

        var build = tryGun.GunComBuilds[2];
        // The trial gun must differ from the equipped one, or the check in the level could not
        // tell which was carried.
        Assert.NotEqual(GameManager.Data.GetData<DataInstrumen>()!.EquippedGunId, build.GunId);
        tryGun.SetBattleTryGunId(build, 1);
        GameManager.Procedure.GetProcedure<ProcedureMenu>()!.MainUI.StartGame();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the level did not get ready");

        // Assigned inside the polled condition, because the player and its gun may appear some
        // frames after the level is ready.
        EntityPlayer? player = null;
        Assert.True(run.StepUntil(() => (player = GameManager.Data.GetData<DataPlayer>()!.m_EntityPlayer as EntityPlayer)?.PlayerData?.BattleGun is not null, 600), "the player has no gun");
        Assert.Equal(build.GunId, player!.PlayerData!.BattleGun!.GunId);

        // Back in the menu the trial is over, and the next level carries the equipped gun again.
        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 600));
        Assert.Null(tryGun.GetCurBattleTryGunId());
        // Leaving the level ends the use but keeps the build as the last one taken.
        Assert.Same(build, tryGun.LastBattleTryGunInfo);
    }

    [Fact]
    public void ATrialBuildSavedOnQuitIsReadBackWholeAndTheMenuClearsItsUse()
    {
        string dir = GameBoot.NewDataDirectory();
        try
        {
            // Kept as text outside the first run, to be compared with what the second run reads
            // from disk.
            string json;
            using (var first = new LevelRun(1, dataDirectory: dir, enterLevel: false))
            {
                var build = GameManager.Data.GetData<DataTryGun>()!.GunComBuilds[2];
                json = build.Json;
                GameManager.Data.GetData<DataTryGun>()!.SetBattleTryGunId(build, 2);
                // The quit is sent before the run is disposed, so the build is saved for the
                // second run.
                first.Boot.Host.SendAppQuit();
            }

            using var again = new LevelRun(1, dataDirectory: dir, enterLevel: false);
            var tryGun = GameManager.Data.GetData<DataTryGun>()!;
            Assert.Null(tryGun.GetCurBattleTryGunId());
            var last = tryGun.LastBattleTryGunInfo;
            Assert.NotNull(last);
            Assert.Equal(json, last!.Json);

            // Read after the arsenal, so every part found its slot.
            Assert.Equal(8, last.PartComponents.Count);
            Assert.Equal(1, tryGun.TotalBattleBattleTryGunTimes);
        }
        finally
        {
            // The second run was declared inside the try block, so it is disposed before its
            // directory is deleted.
            Directory.Delete(dir, true);
        }
    }
}
