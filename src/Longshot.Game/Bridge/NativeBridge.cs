using Longshot.Device;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>The game's calls into the device side: the remote switches and the store's review prompt; holds no state.</summary>
public sealed class NativeBridge : Singleton<NativeBridge>
{
    private NativeBridge()
    {
    }

    /// <summary>
    /// Hands the four device-side remote switches over, in the device's argument order. A device error
    /// reaches the caller, which decides whether it matters.
    /// </summary>
    public void PushRemoteSwitches()
    {
        var switches = ServerSwitches.Instance;
        DeviceBridge.ReceiveRemoteSwitches(
            switches.GetNativeFloat1(),
            switches.GetNativeFloat2(),
            switches.IsNativeFlag1On(),
            switches.IsNativeFlag2On());
    }

    /// <summary>Asks the store for its review prompt; a device that cannot show one is logged, not thrown.</summary>
    public void Review()
    {
        try
        {
            DeviceBridge.RequestReview();
        }
        catch (Exception ex)
        {
            LogUtility.Error("The review prompt could not be opened: " + ex.Message);
        }
    }
}
