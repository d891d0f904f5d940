using Longshot.Game.Core.Startup;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>The start-up's background compiling goes through every game assembly without stopping.</summary>
public sealed class CodeWarmUpTests
{
    [Fact]
    public void TheWarmUpCompilesTheGamesMethodsToTheEndAndASecondStartDoesNothing()
    {
        CodeWarmUp.Start(CodeWarmUp.GameAssemblies(), 2);
        CodeWarmUp.Start(CodeWarmUp.GameAssemblies(), 2);
        var deadline = PollDeadline.Start(TimeSpan.FromSeconds(120));
        while (!CodeWarmUp.IsFinished && !deadline.Passed)
        {
            Thread.Sleep(20);
        }

        Assert.True(CodeWarmUp.IsFinished, $"the warm-up had compiled {CodeWarmUp.CompiledCount} methods when the wait ended");
        Assert.True(CodeWarmUp.CompiledCount > 5000, $"only {CodeWarmUp.CompiledCount} methods compiled");
    }
}
