/*
 * Checks how PassTargetRule.Apply gets a flag from a target's type and the flag's present value:
 * some types force it on or off, others hand it back unchanged.
 */
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

public sealed class PassTargetRuleTests
{
    /// <summary>
    /// The first six rows pass in the opposite of what they expect, so merely keeping the flag
    /// would fail them. The last five expect it back as given.
    /// </summary>
    [Theory]
    [InlineData(TargetType.Target1, false, true)]
    [InlineData(TargetType.TargetTattooGuy, false, true)]
    [InlineData(TargetType.TargetDrum, true, false)]
    [InlineData(TargetType.TargetHostage, true, false)]
    [InlineData(TargetType.TargetUAV, true, false)]
    [InlineData(TargetType.None, true, false)]
    [InlineData(TargetType.TargetMoveCar, true, true)]
    [InlineData(TargetType.TargetMoveCar, false, false)]
    [InlineData(TargetType.TargetUAVBomb, true, true)]
    [InlineData(TargetType.TargetDeer, false, false)]
    [InlineData(TargetType.TargetDeer, true, true)]
    public void TheKindDecidesTheFlagUpToTheDroneExceptForTheMovingCar(TargetType type, bool current, bool expected) =>
        Assert.Equal(expected, PassTargetRule.Apply(type, current));

    [Fact]
    public void AFighterTurnedMovingCarStaysToBeKilledAndTurnedDrumDoesNot()
    {
        // The flag becomes true here, and both later calls start from that value, not from each
        // other's result.
        bool flag = PassTargetRule.Apply(TargetType.Target1, false);
        Assert.True(PassTargetRule.Apply(TargetType.TargetMoveCar, flag));
        Assert.False(PassTargetRule.Apply(TargetType.TargetDrum, flag));
    }
}
