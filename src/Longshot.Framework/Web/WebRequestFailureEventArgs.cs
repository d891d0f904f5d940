using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Web;

/// <summary>A web request was refused, could not connect, timed out or got a non-success status.</summary>
public sealed class WebRequestFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.WebRequestFailure;

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string WebRequestUri { get; private set; } = string.Empty;

    /// <summary>What went wrong, with the address and, for a status failure, the status code.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static WebRequestFailureEventArgs Create(int serialId, string uri, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestFailureEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = uri;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
