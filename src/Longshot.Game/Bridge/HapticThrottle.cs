using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// The gate every game vibration passes: only when the player's vibration setting is on, never in the
/// editor, and at most once per channel within <see cref="MinInterval"/> seconds of real time, so a burst of
/// hits is one pulse. A refused vibration is dropped, not queued.
/// </summary>
public static class HapticThrottle
{
    /// <summary>The player's vibration setting; on when absent. The settings and pause forms switch it.</summary>
    public const string VibrationSettingKey = "Setting.Vibration";

    public const float MinInterval = 0.05f;

    public const int ChannelCount = 3;

    /// <summary>The channel of the medium pulse: bullets, landing coins, test-fire shots.</summary>
    public const int MediumChannel = 1;

    // Real time of the last vibration let through per channel; the first of each always passes.
    private static readonly double[] m_LastTimes = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };

    /// <summary>Whether the player's setting lets the game vibrate.</summary>
    public static bool IsVibrationOn => GameManager.Setting?.GetBool(VibrationSettingKey, true) ?? true;

    /// <summary>Lets one vibration through on the channel (0 to 2) and starts its interval, or refuses it.</summary>
    public static bool CanVibrate(int channel)
    {
        if (!IsVibrationOn || GameManager.Host is { App.IsEditor: true })
        {
            return false;
        }

        if ((uint)channel >= ChannelCount)
        {
            return false;
        }

        double now = GameManager.Host?.RealClock.Now ?? 0d;
        if (now - m_LastTimes[channel] < MinInterval)
        {
            return false;
        }

        m_LastTimes[channel] = now;
        return true;
    }

    /// <summary>One medium pulse when its channel lets it through; true when it was asked of the device.</summary>
    public static bool VibrateMedium()
    {
        if (!CanVibrate(MediumChannel))
        {
            return false;
        }

        Haptics.Vibrate(HapticType.Medium);
        return true;
    }

    /// <summary>Opens every channel again (tests, a new run).</summary>
    public static void Reset() => Array.Fill(m_LastTimes, double.NegativeInfinity);
}
