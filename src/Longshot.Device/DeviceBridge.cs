namespace Longshot.Device;

/// <summary>
/// The static calls the game makes into the device side. On the desktop there is no device side to
/// answer, so the calls are recorded for tests and the log.
/// </summary>
public static class DeviceBridge
{
    private static RemoteSwitchValues? s_LastRemoteSwitches;
    private static int s_RemoteSwitchPushCount;
    private static int s_VibrationCount;
    private static int s_LastVibrationStrength;

    /// <summary>The values of the last <see cref="ReceiveRemoteSwitches"/>; null before the first.</summary>
    public static RemoteSwitchValues? LastRemoteSwitches => s_LastRemoteSwitches;

    public static int RemoteSwitchPushCount => s_RemoteSwitchPushCount;

    /// <summary>When set, the next calls throw it, as a failing device call would.</summary>
    internal static Exception? Fault { get; set; }

    public static void ReceiveRemoteSwitches(float nativeFloat1, float nativeFloat2, bool nativeFlag1, bool nativeFlag2)
    {
        if (Fault is not null)
        {
            throw Fault;
        }

        s_LastRemoteSwitches = new RemoteSwitchValues(nativeFloat1, nativeFloat2, nativeFlag1, nativeFlag2);
        s_RemoteSwitchPushCount++;
    }

    /// <summary>Vibrations asked for; a desktop has no motor to run, so they are only counted.</summary>
    public static int VibrationCount => s_VibrationCount;

    /// <summary>Strength of the last vibration asked for (0 light, 1 medium, 2 heavy).</summary>
    public static int LastVibrationStrength => s_LastVibrationStrength;

    public static void Vibrate(int strength)
    {
        if (Fault is not null)
        {
            throw Fault;
        }

        s_VibrationCount++;
        s_LastVibrationStrength = strength;
    }

    /// <summary>Forgets what was recorded.</summary>
    public static void Reset()
    {
        s_LastRemoteSwitches = null;
        s_RemoteSwitchPushCount = 0;
        s_VibrationCount = 0;
        s_LastVibrationStrength = 0;
        Fault = null;
    }
}
