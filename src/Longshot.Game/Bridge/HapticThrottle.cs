using Longshot.Device;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// The one way the game vibrates: only when the player's vibration setting is on, and never twice on a
/// channel within <see cref="MinInterval"/> seconds of real time, so a burst of hits is one pulse.
/// </summary>
public static class HapticThrottle
{
    /// <summary>The player's vibration setting; on when absent.</summary>
    public const string VibrationSettingKey = "Setting.Vibration";

    public const float MinInterval = 0.05f;

    public const int MediumStrength = 1;

    private static double s_LastMedium = double.NegativeInfinity;

    /// <summary>Whether the player's setting lets the game vibrate.</summary>
    public static bool IsVibrationOn => GameManager.Setting?.GetBool(VibrationSettingKey, true) ?? true;

    /// <summary>One medium vibration; false when the setting or the gate held it back (or the device refused).</summary>
    public static bool VibrateMedium()
    {
        if (!IsVibrationOn)
        {
            return false;
        }

        double now = GameManager.Host?.RealClock.Now ?? 0d;
        if (now - s_LastMedium < MinInterval)
        {
            return false;
        }

        s_LastMedium = now;
        try
        {
            DeviceBridge.Vibrate(MediumStrength);
            return true;
        }
        catch (Exception ex)
        {
            LogUtility.Error("Vibration failed: " + ex.Message);
            return false;
        }
    }

    /// <summary>Opens the gate again (tests, a new run).</summary>
    public static void Reset() => s_LastMedium = double.NegativeInfinity;
}
