/*
 * Drives the haptic throttle and the vibration kinds against a recording device bridge.
 * HapticThrottle decides by setting, editor flag and per-channel interval whether a request
 * passes, Haptics turns a kind into a pulse or a pattern for the device's API level, and
 * DeviceBridge keeps the count and the last request for the checks. All three hold static state,
 * so it is reset both before and after each test.
 */
using Longshot.Device;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Tests;

/// <summary>The vibration gate and what each kind of vibration asks of the device, on new and old devices.</summary>
public sealed class HapticsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scene is already built when the
    /// resets happen and takes its first step after them.
    /// </summary>
    private readonly GameBoot m_Boot = new();

    public HapticsTests()
    {
        DeviceBridge.Reset();
        HapticThrottle.Reset();
        Haptics.ResetApiLevel();
        m_Boot.Step();
    }

    public void Dispose()
    {
        m_Boot.Dispose();
        DeviceBridge.Reset();
        HapticThrottle.Reset();
        Haptics.ResetApiLevel();
    }

    [Fact]
    public void EachChannelLetsOneVibrationThroughPerIntervalAndTheOthersStayOpen()
    {
        Assert.True(HapticThrottle.VibrateMedium());
        m_Boot.Step(2); // 0.033 s
        Assert.False(HapticThrottle.VibrateMedium());
        Assert.False(HapticThrottle.CanVibrate(HapticThrottle.MediumChannel));
        Assert.True(HapticThrottle.CanVibrate(0));
        // CanVibrate is not a mere query: a true answer uses up the channel's interval, which is
        // why the same question on the next line gets false.
        Assert.True(HapticThrottle.CanVibrate(2));
        Assert.False(HapticThrottle.CanVibrate(2));
        // Channels 3 and -1 are refused at the first ask, without an exception.
        Assert.False(HapticThrottle.CanVibrate(3));
        Assert.False(HapticThrottle.CanVibrate(-1));

        // The refused ones were dropped, not held: the interval still counts from the first.
        m_Boot.Step(2); // 0.067 s after it
        // This puts the interval between 0.033 and 0.067 s. Had the refusal at 0.033 s restarted
        // it, only 0.033 s would have passed by now and this call would be refused too.
        Assert.True(HapticThrottle.VibrateMedium());
        // Only the two granted VibrateMedium calls reach the device; CanVibrate on channels 0 and
        // 2 took their turn without vibrating.
        Assert.Equal(2, DeviceBridge.VibrationCount);
    }

    [Fact]
    public void WithTheSettingOffOrInTheEditorNothingVibrates()
    {
        GameManager.Setting.SetBool(HapticThrottle.VibrationSettingKey, false);
        for (int channel = 0; channel < HapticThrottle.ChannelCount; channel++)
        {
            Assert.False(HapticThrottle.CanVibrate(channel));
        }

        Assert.False(HapticThrottle.VibrateMedium());
        GameManager.Setting.SetBool(HapticThrottle.VibrationSettingKey, true);
        m_Boot.Host.App.IsEditor = true;
        Assert.False(HapticThrottle.VibrateMedium());
        m_Boot.Host.App.IsEditor = false;
        // No frame has passed since the refusals, so this succeeds only because a call refused by
        // the setting or the editor flag leaves the channel's interval unused.
        Assert.True(HapticThrottle.VibrateMedium());
        Assert.Equal(1, DeviceBridge.VibrationCount);
    }

    /// <summary>
    /// Columns are device, kind, pulse length, amplitude, timings and amplitudes. A pattern has
    /// length 0 and amplitude -1, and its timings alternate pause and pulse: [0, 18, 18, 300] is no
    /// wait, 18 ms on, 18 off, 300 on.
    /// </summary>
    public static TheoryData<string, HapticType, long, int, long[]?, int[]?> Vibrations => new()
    {
        // A device with amplitudes: one-shot pulses at full strength, waveforms with their amplitudes.
        { "Linux 6.8.0", HapticType.Medium, 40, 255, null, null },
        { "Android OS 14 / API-34 (UP1A)", HapticType.Heavy, 300, 255, null, null },
        { "Android OS 14 / API-34 (UP1A)", HapticType.Select, 18, 255, null, null },
        { "Android OS 14 / API-34 (UP1A)", HapticType.Succ, 0, -1, [0, 18, 18, 300], [0, 255, 0, 255] },
        { "Android OS 14 / API-34 (UP1A)", HapticType.Warn, 0, -1, [0, 300, 18, 40], [0, 255, 0, 255] },
        // An older one: plain pulses and bare timings.
        { "Android OS 7.1.1 / API-25 (N6F26Q)", HapticType.Medium, 40, -1, null, null },
        { "Android OS 7.1.1 / API-25 (N6F26Q)", HapticType.LightMove, 18, -1, null, null },
        { "Android OS 7.1.1 / API-25 (N6F26Q)", HapticType.Fail, 0, -1, [0, 40, 18, 40, 18, 300, 18, 18], null },
    };

    [Theory]
    [MemberData(nameof(Vibrations))]
    public void AVibrationAsksTheDeviceForItsPulseOrPattern(string device, HapticType type, long ms, int amplitude, long[]? timings, int[]? amplitudes)
    {
        // Set before the first vibration of the test, so that the API level is worked out from
        // this description.
        DeviceBridge.OsDescription = device;
        Haptics.Vibrate(type);

        var v = DeviceBridge.LastVibration!;
        Assert.Equal((ms, amplitude, -1), (v.DurationMs, v.Amplitude, v.Repeat));
        Assert.Equal(timings, v.Timings);
        Assert.Equal(amplitudes, v.Amplitudes);
    }

    [Fact]
    public void AnUnknownKindDoesNothingAndAFailingDeviceIsLoggedNotThrown()
    {
        Haptics.Vibrate((HapticType)0);
        Haptics.Vibrate((HapticType)9);
        Assert.Equal(0, DeviceBridge.VibrationCount);

        using var log = new LogCapture("Vibration failed");
        DeviceBridge.Fault = new InvalidOperationException("no motor");
        // True means the throttle let the request through, not that the device vibrated; the
        // device's exception ends up in the log.
        Assert.True(HapticThrottle.VibrateMedium());
        Assert.Contains("no motor", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The level is the run of digits after "API-", so "API-101x" gives 101. With no digits or no
    /// marker it falls back to EffectApiLevel, which is why the plain Linux row above gets
    /// amplitudes.
    /// </summary>
    [Theory]
    [InlineData("Android OS 7.1.1 / API-25 (N6F26Q)", 25)]
    [InlineData("Android OS 14 / API-34", 34)]
    [InlineData("Future OS / API-101x", 101)]
    [InlineData("Android OS / API-", Haptics.EffectApiLevel)]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu SMP", Haptics.EffectApiLevel)]
    public void TheApiLevelIsReadAfterItsMarker(string description, int level) => Assert.Equal(level, Haptics.ParseApiLevel(description));
}
