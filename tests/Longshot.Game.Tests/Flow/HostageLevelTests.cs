/*
 * Runs level 6 under autoplay and checks two things about its hostage: its death during the kill
 * camera, and its call for help. Both tests step the run until a polled condition holds, and that
 * condition also captures the hostage from the live target table. The first then damages the
 * hostage by hand and waits for the result, while the second only watches the scale of the
 * hostage's help marker.
 */
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Flow;

/// <summary>A played level's hostages: their call for help in the scope, and their death under the kill camera.</summary>
public sealed class HostageLevelTests
{
    [Fact]
    public void AHostageKilledDuringTheKillCameraFailsTheLevelWhenPlayGoesOn()
    {
        // Level 6 keeps a hostage among the last area's targets, and its last kill is shown by the kill camera.
        using var run = new LevelRun(6, autoplay: true, enterLevel: false);
        EntityTargetHostage? hostage = null;
        Assert.True(run.StepUntil(() =>
        {
            var rig = run.Procedure.LevelCameraControl;
            // The negated pattern also covers a null rig or level, so polling can start before the
            // level exists.
            if (rig is not { IsKillCameraOn: true } || run.Level.CurrentLevel is not { IsLastAreaReached: true })
            {
                return false;
            }

            foreach (var target in run.Targets.DicEntityTarget.Values)
            {
                if (target is EntityTargetHostage { HasDied: false } h)
                {
                    hostage = h;
                    return true;
                }
            }

            return false;
        }, 6000), "no kill camera in the hostage's area");

        Assert.NotEqual(LevelState.Normal, run.Level.LevelState);
        hostage!.TakeDamage(1000f);
        Assert.True(run.Level.IsHitToHoStage);
        // The hit is flagged at once, but no result may be reported while the kill camera still
        // holds the level.
        Assert.Empty(run.Events.Results);

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 1800), "the level never ended");
        Assert.Equal([GameResult.Fail], run.Events.Results.ConvertAll(r => r.Result));
        Assert.Equal(LevelLossReason.Hostage, run.Level.LossReason);
    }

    [Fact]
    public void AHostageCallsForHelpASecondAfterTheScopeOpensOnItsArea()
    {
        using var run = new LevelRun(6, autoplay: true, enterLevel: false);
        EntityTargetHostage? hostage = null;
        Assert.True(run.StepUntil(() =>
        {
            if (run.Level.LevelState != LevelState.Normal || run.Level.CurrentLevel is not { IsLastAreaReached: true })
            {
                return false;
            }

            foreach (var target in run.Targets.DicEntityTarget.Values)
            {
                // Keeps the first hostage found; other targets cast to null and leave the variable
                // unchanged.
                hostage ??= target as EntityTargetHostage;
            }

            return hostage is not null;
        }, 6000), "the scope never opened on the hostage's area");

        var marker = hostage!.m_trans_help_parent!;
        Assert.Equal(System.Numerics.Vector3.Zero, marker.LocalScale);
        // At 60 steps a second, 90 steps give the one-second call half a second to spare.
        Assert.True(run.StepUntil(() => marker.LocalScale == System.Numerics.Vector3.One, 90), "the hostage never called");
    }
}
