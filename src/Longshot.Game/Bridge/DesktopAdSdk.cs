using Longshot.Device;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>
/// The ad network of the desktop build: the device stand-in. Its reports come from a thread of its own, so
/// every report is posted to the main thread before it reaches the game.
/// </summary>
public sealed class DesktopAdSdk : AdSdkBase
{
    private readonly DesktopAdNetwork m_Network;
    private AdArgs? m_AdArgs;

    public DesktopAdSdk(DesktopAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        m_Network = network;
    }

    public DesktopAdNetwork Network => m_Network;

    /// <summary>The configuration stored by <see cref="InitAds"/>.</summary>
    public AdArgs? Args => m_AdArgs;

    public override void InitAds(AdArgs? args, Action<bool, string>? callback)
    {
        base.InitAds(args, callback);
        m_AdArgs = args;
        m_Network.Initialize((success, message) => PostToMainThread(callback, success, message));
    }

    public override bool IsAdLoad(string unitId) => m_Network.IsAdLoaded(unitId);

    public override void ShowSplash(string unitId, string placement)
    {
        base.ShowSplash(unitId, placement);
        m_Network.ShowSplash(unitId, placement);
    }

    // Runs on the network's thread; the game's callback runs in the next frame's drain.
    private static void PostToMainThread(Action<bool, string>? callback, bool success, string message)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            MainThreadDispatcher.Instance.Enqueue(() => callback(success, message));
        }
        catch (InvalidOperationException)
        {
            // The game is shutting down: no dispatcher is left to run the report.
            LogUtility.Error($"Ads: the network's start report ({success}, '{message}') arrived with no main-thread dispatcher; it is dropped.");
        }
    }
}
