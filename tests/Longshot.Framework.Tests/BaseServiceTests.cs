/*
 * Checks that BaseService carries game speed, pause and frame rate over to the GameHost it runs
 * in. Each test builds its own host and service, writes through the service and reads the effect
 * back from the host.
 */
using Longshot.Framework.Base;

namespace Longshot.Framework.Tests;

public class BaseServiceTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void GameSpeedDrivesTheTimeScaleAndNeverGoesBelowZero(float speed, float expected)
    {
        var (host, service) = TestHost.With<BaseService>();
        service.GameSpeed = speed;

        Assert.Equal(expected, service.GameSpeed);
        Assert.Equal(expected, host.Time.TimeScale);
        // The scaled delta is the step times the speed: 0.25 turns 0.04 into 0.01, while a
        // negative or NaN speed gives 0.
        host.Step(0.04f);
        Assert.Equal(0.04f * expected, host.Time.DeltaTime, 5);
    }

    [Fact]
    public void PauseAndResumeKeepTheSpeedBeforeThePause()
    {
        var (host, service) = TestHost.With<BaseService>();
        service.GameSpeed = 0.5f;

        // The second pause must not remember the paused speed of 0, or ResumeGame would return to
        // 0 instead of 0.5.
        service.PauseGame();
        service.PauseGame();
        Assert.True(service.IsGamePaused);
        Assert.Equal(0f, host.Time.TimeScale);

        service.ResumeGame();
        Assert.Equal(0.5f, host.Time.TimeScale);
        service.ResetNormalGameSpeed();
        Assert.True(service.IsNormalGameSpeed);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void FrameRateGoesToTheHost()
    {
        var (host, service) = TestHost.With<BaseService>();
        Assert.Equal(60, host.TargetFrameRate);
        service.FrameRate = 30;
        Assert.Equal(30, host.TargetFrameRate);
        Assert.False(service.EditorResourceMode);
    }
}
