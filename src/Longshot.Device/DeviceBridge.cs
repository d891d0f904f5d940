using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Longshot.Device;

/// <summary>
/// The static calls the game makes into the device side besides ads: remote switches, the store's review
/// prompt, the timed native state and the vibrator. On the desktop there is no phone to answer, so each call
/// is recorded: the desktop program shows the review prompt as a small dialog and a vibration as a mark on
/// the screen, and tests read what was asked. Main thread only, as the game calls it.
/// </summary>
public static class DeviceBridge
{
    /// <summary>Amplitude recorded for a vibration made without one (the motor's own strength).</summary>
    public const int DefaultAmplitude = -1;

    private static RemoteSwitchValues? s_LastRemoteSwitches;
    private static int s_RemoteSwitchPushCount;
    private static int s_VibrationCount;
    private static VibrationRecord? s_LastVibration;
    private static long s_LastVibrationTimestamp;
    private static int s_ReviewRequestCount;
    private static bool s_IsReviewPromptOpen;
    private static int? s_LastReviewStars;
    private static bool s_IsTimedStateOn;
    private static int s_TimedStateCallCount;
    private static string? s_OsDescription;

    /// <summary>The values of the last <see cref="ReceiveRemoteSwitches"/>; null before the first.</summary>
    public static RemoteSwitchValues? LastRemoteSwitches => s_LastRemoteSwitches;

    public static int RemoteSwitchPushCount => s_RemoteSwitchPushCount;

    /// <summary>When set, the next calls throw it, as a failing device call would.</summary>
    internal static Exception? Fault { get; set; }

    /// <summary>The operating system's description, as the device reports it (tests can pose as another device).</summary>
    public static string OsDescription
    {
        get => s_OsDescription ?? RuntimeInformation.OSDescription;
        internal set => s_OsDescription = value;
    }

    public static void ReceiveRemoteSwitches(float nativeFloat1, float nativeFloat2, bool nativeFlag1, bool nativeFlag2)
    {
        ThrowFault();
        s_LastRemoteSwitches = new RemoteSwitchValues(nativeFloat1, nativeFloat2, nativeFlag1, nativeFlag2);
        s_RemoteSwitchPushCount++;
    }

    // ---- vibration ----

    /// <summary>Vibrations asked for since the start (or the last <see cref="Reset"/>).</summary>
    public static int VibrationCount => s_VibrationCount;

    /// <summary>The last vibration asked for; null before the first.</summary>
    public static VibrationRecord? LastVibration => s_LastVibration;

    /// <summary>When the last vibration was asked for, as a <see cref="Stopwatch"/> timestamp; 0 before the first.</summary>
    public static long LastVibrationTimestamp => s_LastVibrationTimestamp;

    /// <summary>A plain pulse of the motor's own strength (older devices).</summary>
    public static void Vibrate(long milliseconds) => Vibrate(milliseconds, DefaultAmplitude);

    /// <summary>A one-shot pulse at an amplitude of 1 to 255.</summary>
    public static void Vibrate(long milliseconds, int amplitude)
    {
        // The game asks for the same few pulses on every hit: the last record is the same one, kept.
        Record(s_LastVibration is { Timings: null } last && last.DurationMs == milliseconds && last.Amplitude == amplitude
            ? last
            : new VibrationRecord(milliseconds, amplitude, null, null, -1));
    }

    /// <summary>A pattern without amplitudes (older devices); repeat -1 plays it once.</summary>
    public static void VibratePattern(long[] timings, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        Record(SamePattern(timings, null, repeat) ?? new VibrationRecord(0, DefaultAmplitude, (long[])timings.Clone(), null, repeat));
    }

    /// <summary>A waveform: timings and amplitudes side by side; repeat -1 plays it once.</summary>
    public static void VibratePattern(long[] timings, int[] amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (timings.Length != amplitudes.Length)
        {
            throw new ArgumentException($"{timings.Length} timings but {amplitudes.Length} amplitudes.", nameof(amplitudes));
        }

        Record(SamePattern(timings, amplitudes, repeat) ?? new VibrationRecord(0, DefaultAmplitude, (long[])timings.Clone(), (int[])amplitudes.Clone(), repeat));
    }

    private static VibrationRecord? SamePattern(long[] timings, int[]? amplitudes, int repeat) =>
        s_LastVibration is { Timings: { } t } last && last.Repeat == repeat && t.AsSpan().SequenceEqual(timings)
        && (amplitudes is null ? last.Amplitudes is null : last.Amplitudes is { } a && a.AsSpan().SequenceEqual(amplitudes))
            ? last
            : null;

    // ---- review prompt ----

    /// <summary>Review prompts asked for.</summary>
    public static int ReviewRequestCount => s_ReviewRequestCount;

    /// <summary>A review prompt is waiting for the player's answer.</summary>
    public static bool IsReviewPromptOpen => s_IsReviewPromptOpen;

    /// <summary>Stars given at the last answered prompt, 0 for "not now"; null before any answer.</summary>
    public static int? LastReviewStars => s_LastReviewStars;

    /// <summary>Asks the store for its review prompt; a prompt already open stays the one prompt.</summary>
    public static void RequestReview()
    {
        ThrowFault();
        s_ReviewRequestCount++;
        s_IsReviewPromptOpen = true;
    }

    /// <summary>The player answered the prompt with 1 to 5 stars, or 0 to leave it for now.</summary>
    public static void AnswerReviewPrompt(int stars)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stars);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, 5);
        if (!s_IsReviewPromptOpen)
        {
            return;
        }

        s_IsReviewPromptOpen = false;
        s_LastReviewStars = stars;
    }

    // ---- timed native state ----

    /// <summary>The device-side state the game switches on for a while (the test-fire screen's shots).</summary>
    public static bool IsTimedStateOn => s_IsTimedStateOn;

    public static int TimedStateCallCount => s_TimedStateCallCount;

    public static void SetTimedState(bool on)
    {
        ThrowFault();
        s_IsTimedStateOn = on;
        s_TimedStateCallCount++;
    }

    /// <summary>Forgets what was recorded.</summary>
    public static void Reset()
    {
        s_LastRemoteSwitches = null;
        s_RemoteSwitchPushCount = 0;
        s_VibrationCount = 0;
        s_LastVibration = null;
        s_LastVibrationTimestamp = 0;
        s_ReviewRequestCount = 0;
        s_IsReviewPromptOpen = false;
        s_LastReviewStars = null;
        s_IsTimedStateOn = false;
        s_TimedStateCallCount = 0;
        s_OsDescription = null;
        Fault = null;
    }

    private static void Record(VibrationRecord vibration)
    {
        ThrowFault();
        s_VibrationCount++;
        s_LastVibration = vibration;
        s_LastVibrationTimestamp = Stopwatch.GetTimestamp();
    }

    private static void ThrowFault()
    {
        if (Fault is not null)
        {
            throw Fault;
        }
    }
}
