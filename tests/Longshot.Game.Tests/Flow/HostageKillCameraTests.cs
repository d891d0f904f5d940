using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Flow;

/// <summary>A hostage that dies while the kill camera holds the level still loses it, whatever the kill camera's shot would have won.</summary>
public sealed class HostageKillCameraTests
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
        Assert.Empty(run.Events.Results);

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 1800), "the level never ended");
        Assert.Equal([GameResult.Fail], run.Events.Results.ConvertAll(r => r.Result));
        Assert.Equal(LevelLossReason.Hostage, run.Level.LossReason);
    }
}
