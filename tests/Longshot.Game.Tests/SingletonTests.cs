/*
 * Checks that the singleton base can build a type whose only constructor is private, and that
 * repeated reads of Instance share one object.
 */
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests;

public class SingletonTests
{
    private sealed class OnlyOne : Singleton<OnlyOne>
    {
        public static int Made;

        private OnlyOne() => Interlocked.Increment(ref Made);
    }

    [Fact]
    public void MakesOneInstanceThroughAPrivateConstructor()
    {
        var first = OnlyOne.Instance;
        Assert.NotNull(first);
        Assert.Same(first, OnlyOne.Instance);
        Assert.Equal(1, OnlyOne.Made);
    }
}
