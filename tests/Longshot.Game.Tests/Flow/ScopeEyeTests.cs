using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Tests.Flow;

/// <summary>
/// Where the scope looks from in a real level, as the scene generator's view check assumes it: at the firing
/// position's eye as the area starts, and, once a shot has centred it, slid along the line of sight to the eye
/// <see cref="CameraCpm.GetPivotTarget"/> gives for the first registered target.
/// </summary>
public sealed class ScopeEyeTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(11)]
    [InlineData(15)]
    public void TheScopeEyeIsWhereTheViewCheckPutsIt(int levelId)
    {
        using var run = new LevelRun(levelId);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        var hide = level.GetCurAreaPlayerHidePoint()!.Node!;
        var cover = level.GetCurAreaBlindageType();
        var eye = run.Procedure.LevelCameraControl!.ShootCamera!.Node;
        AssertNear(hide.Position + CameraCpm.DefaultPivotOffset + new Vector3(0f, CameraCpm.EyeHeight(cover), 0f), eye.Position, "as the area starts");

        // A miss into the sky centres the rig as any shot does; these first targets stand still.
        run.Shoot(null);
        var first = run.Targets.GetFirstTarget();
        Assert.NotNull(first);
        AssertNear(CameraCpm.GetPivotTarget(hide, first!.Node.Position, CameraCpm.DefaultPivotDistance, cover), eye.Position, "after a shot");
    }

    /// <summary>A shot slides the eye along the line of sight; on an island it used to slide behind the cliff under the shooter.</summary>
    [Theory]
    [InlineData(11)]
    [InlineData(51)]
    [InlineData(21)]
    public void AfterAShotTheScopeStillSeesEveryTargetToKill(int levelId)
    {
        using var run = new LevelRun(levelId);
        run.OpenScope();
        run.Shoot(null);
        var eye = run.Procedure.LevelCameraControl!.ShootCamera!.Node.Position;
        var physics = run.Boot.Host.Physics;
        int seen = 0;
        foreach (var target in run.Targets.DicEntityTarget.Values)
        {
            if (target.TargetData is not { IsPassTarget: true })
            {
                continue;
            }

            var d = AutoplayDriver.GetAimPoint(target) - eye;
            bool hidden = physics.Raycast(new Ray(eye, Vector3.Normalize(d)), d.Length() - 0.5f, GameLayers.SceneryMask, out var hit, TriggerInteraction.Ignore);
            Assert.False(hidden, hidden ? $"level {levelId}: {hit} stands between the scope at {eye} and {target.Node.Name}" : null);
            seen++;
        }

        Assert.True(seen > 0);
    }
}
