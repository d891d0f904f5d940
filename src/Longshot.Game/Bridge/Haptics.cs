using System.Globalization;
using Longshot.Device;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>
/// Drives the device's vibrator: short, medium and long pulses and three patterns, all at full strength.
/// Devices before API level 26 know no amplitudes, so they get plain pulses and bare timings. Game code
/// goes through <see cref="HapticThrottle"/>, which honours the player's setting.
/// </summary>
public static class Haptics
{
    /// <summary>The first API level whose vibrator takes amplitudes and effects.</summary>
    public const int EffectApiLevel = 26;

    /// <summary>What the device's system description puts before its API level ("... API-25 ...").</summary>
    public const string ApiLevelMarker = "API-";

    public static readonly long ShortMs = 18;
    public static readonly long MediumMs = 40;
    public static readonly long LongMs = 300;
    public static readonly int LightAmplitude = 255;
    public static readonly int MediumAmplitude = 255;
    public static readonly int HeavyAmplitude = 255;

    // Pause first, then pulse, alternating; amplitude 0 during the pauses.
    public static readonly long[] SuccTimings = { 0, ShortMs, ShortMs, LongMs };
    public static readonly int[] SuccAmplitudes = { 0, LightAmplitude, 0, HeavyAmplitude };
    public static readonly long[] WarnTimings = { 0, LongMs, ShortMs, MediumMs };
    public static readonly int[] WarnAmplitudes = { 0, HeavyAmplitude, 0, MediumAmplitude };
    public static readonly long[] FailTimings = { 0, MediumMs, ShortMs, MediumMs, ShortMs, LongMs, ShortMs, ShortMs };
    public static readonly int[] FailAmplitudes = { 0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude };

    private const int PlayOnce = -1;

    // Made once, so a vibration on a hit costs no garbage.
    private static readonly string[] s_LogLines = BuildLogLines();

    private static int m_ApiLevel = -1;

    /// <summary>
    /// The device's API level, read once from its system description; a description without the marker
    /// (a desktop) counts as a device with amplitudes.
    /// </summary>
    public static int ApiLevel
    {
        get
        {
            if (m_ApiLevel < 0)
            {
                m_ApiLevel = ParseApiLevel(DeviceBridge.OsDescription);
            }

            return m_ApiLevel;
        }
    }

    /// <summary>One vibration of the type; a value outside the enumeration does nothing.</summary>
    public static void Vibrate(HapticType type)
    {
        try
        {
            switch (type)
            {
                case HapticType.Succ:
                    Pattern(SuccTimings, SuccAmplitudes);
                    break;
                case HapticType.Warn:
                    Pattern(WarnTimings, WarnAmplitudes);
                    break;
                case HapticType.Fail:
                    Pattern(FailTimings, FailAmplitudes);
                    break;
                case HapticType.Medium:
                    Pulse(MediumMs, MediumAmplitude);
                    break;
                case HapticType.Heavy:
                    Pulse(LongMs, HeavyAmplitude);
                    break;
                case HapticType.Select:
                case HapticType.Light:
                case HapticType.LightMove:
                    Pulse(ShortMs, LightAmplitude);
                    break;
                default:
                    return;
            }
        }
        catch (Exception ex)
        {
            // A vibration is a nicety: a device that refuses it must not stop the shot or the coin that asked.
            LogUtility.Error("Vibration failed: " + ex.Message);
            return;
        }

        LogUtility.Info(s_LogLines[(int)type]);
    }

    /// <summary>The first up to three digits after the marker; without them, a device with amplitudes.</summary>
    internal static int ParseApiLevel(string description)
    {
        int at = description.IndexOf(ApiLevelMarker, StringComparison.Ordinal);
        if (at >= 0)
        {
            int start = at + ApiLevelMarker.Length;
            int end = start;
            while (end < description.Length && end < start + 3 && char.IsAsciiDigit(description[end]))
            {
                end++;
            }

            if (end > start && int.TryParse(description.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            {
                return level;
            }
        }

        return EffectApiLevel;
    }

    /// <summary>Reads the API level again at the next vibration (tests posing as another device).</summary>
    internal static void ResetApiLevel() => m_ApiLevel = -1;

    private static void Pulse(long milliseconds, int amplitude)
    {
        if (ApiLevel < EffectApiLevel)
        {
            DeviceBridge.Vibrate(milliseconds);
        }
        else
        {
            DeviceBridge.Vibrate(milliseconds, amplitude);
        }
    }

    private static void Pattern(long[] timings, int[] amplitudes)
    {
        if (ApiLevel < EffectApiLevel)
        {
            DeviceBridge.VibratePattern(timings, PlayOnce);
        }
        else
        {
            DeviceBridge.VibratePattern(timings, amplitudes, PlayOnce);
        }
    }

    private static string[] BuildLogLines()
    {
        var lines = new string[(int)HapticType.LightMove + 1];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = "Vibration: " + ((HapticType)i).ToString();
        }

        return lines;
    }
}
