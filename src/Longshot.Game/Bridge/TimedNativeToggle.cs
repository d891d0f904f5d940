using Longshot.Device;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// Keeps a device-side state on for a while after the last request: every request pushes the switch-off
/// back, so a run of shots keeps it on and it goes off the given time after the last one. One per
/// test-fire form, released when the form closes.
/// </summary>
public sealed class TimedNativeToggle
{
    private readonly TimerCpm? m_Timers;
    private readonly Action m_OnTimer;
    private Timer? m_Timer;
    private bool m_IsOn;

    public TimedNativeToggle()
        : this(null)
    {
    }

    /// <param name="timers">The timers that switch it off; the hub's when null.</param>
    internal TimedNativeToggle(TimerCpm? timers)
    {
        m_Timers = timers;
        m_OnTimer = Release;
    }

    /// <summary>The device-side state was switched on and not yet off.</summary>
    public bool IsOn => m_IsOn;

    /// <summary>Nothing to set up yet; the form calls it right after making the toggle.</summary>
    public void Prepare()
    {
    }

    /// <summary>Switches the state on (unless it is) and off again <paramref name="seconds"/> of game time from now.</summary>
    public void TurnOnFor(float seconds)
    {
        CommonUtility.CancelTimer(m_Timer);
        m_Timer = null;
        if (!m_IsOn && Switch(true))
        {
            m_IsOn = true;
        }

        var timers = m_Timers ?? GameManager.Timer;
        m_Timer = timers?.Register(seconds, m_OnTimer);
    }

    /// <summary>Switches the state off now when it is on; a toggle that is off asks the device nothing.</summary>
    public void Release()
    {
        CommonUtility.CancelTimer(m_Timer);
        m_Timer = null;
        if (m_IsOn)
        {
            Switch(false);
            m_IsOn = false;
        }
    }

    // The device's answer does not come back; a call that throws is logged and counts as not made.
    private static bool Switch(bool on)
    {
        try
        {
            DeviceBridge.SetTimedState(on);
            return true;
        }
        catch (Exception ex)
        {
            LogUtility.Error("The timed device state could not be switched " + (on ? "on: " : "off: ") + ex.Message);
            return false;
        }
    }
}
