using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Web;

/// <summary>A web request got a success status and its whole body.</summary>
public sealed class WebRequestSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.WebRequestSuccess;

    public override int Id => EventId;

    /// <summary>The serial <see cref="WebRequestService.AddWebRequest"/> returned.</summary>
    public int SerialId { get; private set; }

    public string WebRequestUri { get; private set; } = string.Empty;

    /// <summary>The response body; only valid while the event is delivered (copy it to keep it).</summary>
    public byte[] ResponseBytes { get; private set; } = Array.Empty<byte>();

    public object? UserData { get; private set; }

    public static WebRequestSuccessEventArgs Create(int serialId, string uri, byte[] responseBytes, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestSuccessEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = uri;
        e.ResponseBytes = responseBytes;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = string.Empty;
        ResponseBytes = Array.Empty<byte>();
        UserData = null;
    }
}
