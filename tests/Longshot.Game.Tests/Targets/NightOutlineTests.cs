using System.Numerics;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>How long a dead terrorist stays outlined, by day and by night.</summary>
public sealed class NightOutlineTests
{
    // On a night level a dead terrorist's outline stays two seconds of game time; by day it goes at once.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(41, 120)]
    public void ADeadTerroristsOutlineStaysTwoSecondsOnlyAtNight(int levelId, int frames)
    {
        using var field = new TargetField(levelId: levelId);
        var t = field.Show(T.Target1, new Vector3(0f, 0f, 20f));
        t.SetOutline(true);
        t.TakeDamage(1000f);
        int seen = 0;
        while (t.IsOutlined && seen < 300)
        {
            field.Step();
            seen++;
        }

        Assert.InRange(seen, frames, frames + 2);
    }
}
