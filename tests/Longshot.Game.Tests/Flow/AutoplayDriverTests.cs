/*
 * Lets the autoplay driver play a whole level and checks that it wins by fair shooting. Each frame
 * steps the run, checks that the crosshair has not left the screen centre, and inspects a shot
 * once the tally shows a new one. The loop ends at the first result or after 20000 frames, so a
 * stuck level fails at NotEmpty rather than hanging.
 */
using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Tests.Flow;

public sealed class AutoplayDriverTests
{
    [Fact]
    public void ALevelOfArmouredTargetsHostagesAndFarShotsIsWonWithTheBulletsItHasAndTheCrosshairLeftInTheMiddle()
    {
        // Level 27: gunners whose armour takes two head shots, a hostage, drums, and targets far enough that a
        // bullet is still flying when the next shot is ready; it has 13 bullets and a clock.
        using var run = new LevelRun(27, autoplay: true);
        var level = run.Level.CurrentLevel!;
        var centre = run.Boot.Host.ScreenSize * 0.5f;
        int seen = 0;
        var shotAt = new List<string>();
        for (int frame = 0; frame < 20000 && run.Events.Results.Count == 0; frame++)
        {
            run.Step();
            var cursor = GameManager.Data.GetData<DataPlayer>()!.m_CursorScreenpoint;
            Assert.Equal(centre, new Vector2(cursor.X, cursor.Y));
            // The tally tells a new shot from one already inspected. If the count has risen but
            // LastShot is still null, seen stays behind and the shot is looked at on a later
            // frame.
            if (level.Tally.Shots != seen && run.Control.Shot?.LastShot is { } shot)
            {
                seen = level.Tally.Shots;
                for (int i = 0; i < shot.Count; i++)
                {
                    var row = shot.Targets[i].TargetData!;
                    Assert.True(row.IsPassTarget, $"shot {seen} hit {row.Row.TargetType}, which is not to be killed");
                    shotAt.Add(row.Row.TargetType);
                }
            }
        }

        Assert.NotEmpty(run.Events.Results);
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
        Assert.False(level.IsRevived);
        Assert.Equal(0, level.Tally.Misses);
        // Together with the check for no revive, this proves the win came from the level's own 13
        // bullets.
        Assert.True(level.Tally.Shots <= 13, $"{level.Tally.Shots} shots: {string.Join(", ", shotAt)}");
    }
}
