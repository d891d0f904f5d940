/*
 * Gives tests a clock whose time changes only when set.
 */
using Longshot.Engine.Core;

namespace Longshot.Game.Tests;

public sealed class FakeClock : IClock
{
    public double Now { get; set; }
}
