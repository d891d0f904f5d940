using System.Numerics;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Flow;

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
}
