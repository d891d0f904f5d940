namespace Longshot.Device;

/// <summary>
/// What the ad network reports to: the game hands one to <see cref="DesktopAdNetwork.Start"/> and the network
/// calls it by method name (the names of <see cref="DesktopAdReports"/>), from the network's own thread.
/// </summary>
public interface IAdCallbackProxy
{
    void Invoke(string methodName, object?[] args);
}
