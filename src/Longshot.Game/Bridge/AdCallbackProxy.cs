using Longshot.Device;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>
/// What the ad network calls by method name, on its own thread. Every report is queued onto the main thread
/// of the game that made the proxy before any of its callbacks runs, so nothing the reports reach (timers,
/// forms, id lists, flags) is ever touched from another thread; reports keep the order they came in.
/// A report for a game that has shut down is dropped with it.
/// </summary>
public sealed class AdCallbackProxy : IAdCallbackProxy
{
    private readonly MainThreadDispatcher? m_Dispatcher;

    public AdCallbackProxy()
    {
        m_Dispatcher = MainThreadDispatcher.Exists ? MainThreadDispatcher.Instance : null;
    }

    /// <summary>(ad type, unit id, rewarded)</summary>
    public Action<string, string, bool>? OnAdsCloseAction { get; set; }

    /// <summary>(ad type, unit id)</summary>
    public Action<string, string>? OnLoadedAction { get; set; }

    /// <summary>(ad type, message)</summary>
    public Action<string, string>? OnErrorAction { get; set; }

    /// <summary>(ad type)</summary>
    public Action<string>? OnDisplayAction { get; set; }

    /// <summary>(ad type)</summary>
    public Action<string>? OnClickAction { get; set; }

    public Action? OnInitSdkAction { get; set; }

    public bool IsDebug { get; set; }

    /// <summary>Any thread: queues the report for the main thread.</summary>
    public void Invoke(string methodName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var dispatcher = m_Dispatcher;
        if (dispatcher is null || !MainThreadDispatcher.Exists || !ReferenceEquals(MainThreadDispatcher.Instance, dispatcher))
        {
            return;
        }

        var copy = args is null ? Array.Empty<object?>() : (object?[])args.Clone();
        try
        {
            dispatcher.Enqueue(() => Deliver(methodName, copy));
        }
        catch (InvalidOperationException)
        {
            // Shut down between the test and the post: the report goes with its game.
        }
    }

    /// <summary>Main thread: runs the report's callback. A report of an unknown name or with wrong arguments is logged and ignored.</summary>
    internal void Deliver(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case DesktopAdReports.InitSuccess:
                OnInitSdkAction?.Invoke();
                return;
            case DesktopAdReports.LoadFinish when Text(args, 0) is { } type && Text(args, 1) is { } id:
                OnLoadedAction?.Invoke(type, id);
                return;
            case DesktopAdReports.Display when Text(args, 0) is { } type:
                OnDisplayAction?.Invoke(type);
                return;
            case DesktopAdReports.Click when Text(args, 0) is { } type:
                OnClickAction?.Invoke(type);
                return;
            case DesktopAdReports.Close when Text(args, 0) is { } type && Text(args, 1) is { } id && args.Length > 2 && args[2] is bool rewarded:
                OnAdsCloseAction?.Invoke(type, id, rewarded);
                return;
            case DesktopAdReports.Exception when Text(args, 0) is { } type:
                OnErrorAction?.Invoke(type, Text(args, 1) ?? string.Empty);
                return;
            default:
                LogUtility.Error($"Ads: unreadable report '{methodName}' with {args.Length} arguments; ignored.");
                return;
        }
    }

    private static string? Text(object?[] args, int index) => index < args.Length ? args[index] as string : null;
}
