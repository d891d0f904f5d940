/*
 * Drives the timed toggle and the review request against DeviceBridge, whose flags and call
 * counters show what reached the device. Time passes through GameBoot.Step, where six steps make
 * 0.1 s, so the timer checks depend on step counts and not on the clock. DeviceBridge is static,
 * so its state is reset before and after each test.
 */
using Longshot.Device;
using Longshot.Game.Bridge;

namespace Longshot.Game.Tests;

/// <summary>The timed device state of the test-fire screen and the store's review prompt.</summary>
public sealed class NativeBridgeTests : IDisposable
{
    private readonly GameBoot m_Boot = new();

    public NativeBridgeTests()
    {
        DeviceBridge.Reset();
        m_Boot.Step();
    }

    public void Dispose()
    {
        m_Boot.Dispose();
        DeviceBridge.Reset();
    }

    [Fact]
    public void RepeatedRequestsKeepTheStateOnAndItGoesOffTheTimeAfterTheLast()
    {
        var toggle = new TimedNativeToggle();
        toggle.Prepare();
        // Releasing a toggle that was not turned on must not reach the device, hence the zero
        // count.
        toggle.Release();
        Assert.Equal(0, DeviceBridge.TimedStateCallCount);

        toggle.TurnOnFor(0.3f);
        m_Boot.Step(6); // 0.1 s
        toggle.TurnOnFor(0.3f);
        Assert.Equal(1, DeviceBridge.TimedStateCallCount);
        Assert.True(DeviceBridge.IsTimedStateOn);

        m_Boot.Step(15); // 0.35 s after the first, 0.25 s after the second
        Assert.True(toggle.IsOn);
        Assert.True(DeviceBridge.IsTimedStateOn);

        // Now 21 steps, or 0.35 s, have passed since the second request, so its 0.3 s are over.
        // The count of 2 is one call for on and one for off.
        m_Boot.Step(6);
        Assert.False(toggle.IsOn);
        Assert.False(DeviceBridge.IsTimedStateOn);
        Assert.Equal(2, DeviceBridge.TimedStateCallCount);

        // Released by its form before the time is up: off at once, and the timer left nothing behind.
        toggle.TurnOnFor(0.3f);
        toggle.Release();
        toggle.Release();
        m_Boot.Step(30);
        Assert.False(DeviceBridge.IsTimedStateOn);
        // Two earlier calls plus one on and one off: neither the second Release nor the 30 further
        // steps added a call.
        Assert.Equal(4, DeviceBridge.TimedStateCallCount);
    }

    [Fact]
    public void AToggleWhoseDeviceRefusesStaysOffAndTriesAgainNextTime()
    {
        var toggle = new TimedNativeToggle();
        using var log = new LogCapture("timed device state");
        DeviceBridge.Fault = new InvalidOperationException("no device");
        toggle.TurnOnFor(0.3f);
        Assert.False(toggle.IsOn);
        Assert.Single(log.Lines);

        // With the fault cleared the same toggle works, so the refused attempt did not leave it
        // marked as on.
        DeviceBridge.Fault = null;
        toggle.TurnOnFor(0.3f);
        Assert.True(toggle.IsOn);
        Assert.True(DeviceBridge.IsTimedStateOn);
    }

    [Fact]
    public void TheReviewPromptOpensOnceUntilAnsweredAndAFailingDeviceIsLogged()
    {
        NativeBridge.Instance.Review();
        NativeBridge.Instance.Review();
        Assert.True(DeviceBridge.IsReviewPromptOpen);
        Assert.Equal(2, DeviceBridge.ReviewRequestCount);

        DeviceBridge.AnswerReviewPrompt(4);
        // The prompt closed with the first answer, so this one is ignored and the 4 stars stay.
        DeviceBridge.AnswerReviewPrompt(1);
        Assert.False(DeviceBridge.IsReviewPromptOpen);
        Assert.Equal(4, DeviceBridge.LastReviewStars);
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceBridge.AnswerReviewPrompt(6));

        using var log = new LogCapture("review prompt");
        DeviceBridge.Fault = new InvalidOperationException("no store");
        NativeBridge.Instance.Review();
        Assert.Contains("no store", Assert.Single(log.Lines));
        Assert.False(DeviceBridge.IsReviewPromptOpen);
    }
}
