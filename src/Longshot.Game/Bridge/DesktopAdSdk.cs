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
        // The report belongs to the game that asked: it goes to that game's dispatcher, never to a later one's.
        var dispatcher = MainThreadDispatcher.Exists ? MainThreadDispatcher.Instance : null;
        m_Network.Initialize((success, message) => PostToMainThread(dispatcher, callback, success, message));
    }

    public override bool IsAdLoad(string unitId) => m_Network.IsAdLoaded(unitId);

    public override void ShowSplash(string unitId, string placement)
    {
        base.ShowSplash(unitId, placement);
        m_Network.ShowSplash(unitId, placement);
    }

    // Runs on the network's thread; the game's callback runs in the next frame's drain.
    private static void PostToMainThread(MainThreadDispatcher? dispatcher, Action<bool, string>? callback, bool success, string message)
    {
        if (callback is null)
        {
            return;
        }

        if (dispatcher is null || !MainThreadDispatcher.Exists || !ReferenceEquals(MainThreadDispatcher.Instance, dispatcher))
        {
            // The game that asked has shut down (or never had a dispatcher): nobody is left to hear the report.
            return;
        }

        try
        {
            dispatcher.Enqueue(() => callback(success, message));
        }
        catch (InvalidOperationException)
        {
            // Shut down between the test and the post: the report is dropped with its game.
        }
    }
}
