using System.Globalization;
using Longshot.Framework.Core;
using Longshot.Framework.Events;

namespace Longshot.Framework.Web;

/// <summary>
/// HTTP GET requests. A request runs on the thread pool; its outcome is handed to this component's update
/// and fired on the event bus, on the main thread, in a later frame than the request was added:
/// <see cref="WebRequestSuccessEventArgs"/> for a success status, <see cref="WebRequestFailureEventArgs"/>
/// for everything else (a refused address, no connection, a time-out, a non-success status).
/// </summary>
public sealed class WebRequestService : FrameworkComponent, IDisposable
{
    public const float DefaultTimeoutSeconds = 10f;

    /// <summary>Largest response body accepted; a bigger one fails rather than filling memory.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    // One client for the whole process: it pools connections, and a client per request would leak sockets.
    private static readonly HttpClient s_Client = CreateClient();

    private readonly object m_Lock = new();
    private readonly List<FinishedRequest> m_Finished = new();
    private readonly List<FinishedRequest> m_Ready = new();
    private readonly CancellationTokenSource m_Shutdown = new();
    private float m_TimeoutSeconds = DefaultTimeoutSeconds;
    private int m_NextSerial;
    private int m_PendingCount;

    /// <summary>Seconds a request may take from start to the end of its body; read when a request is added.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive number of seconds up to an hour.</exception>
    public float TimeoutSeconds
    {
        get => m_TimeoutSeconds;
        set
        {
            if (!Engine.Settings.TimeoutSetting.IsUsable(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The web request time-out must be a positive number of seconds, at most an hour.");
            }

            m_TimeoutSeconds = value;
        }
    }

    /// <summary>Requests added whose outcome has not been fired yet.</summary>
    public int PendingCount => m_PendingCount;

    /// <summary>
    /// Starts a GET of the address and returns the request's serial (from 1 up). Only absolute http and
    /// https addresses are sent; any other text is reported as a failure like any other, in a later frame.
    /// </summary>
    public int AddWebRequest(string uri, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (m_Shutdown.IsCancellationRequested)
        {
            throw new InvalidOperationException("The web request component has been destroyed.");
        }

        var request = new FinishedRequest
        {
            SerialId = ++m_NextSerial,
            Uri = uri,
            UserData = userData,
            StartFrame = Host.Time.FrameCount,
        };
        m_PendingCount++;

        if (!TryParseAddress(uri, out var address))
        {
            request.Error = $"Web request {request.SerialId} refused: '{uri}' is not an absolute http or https address.";
            Finish(request);
            return request.SerialId;
        }

        var timeout = TimeSpan.FromSeconds(m_TimeoutSeconds);
        _ = Task.Run(() => RunAsync(request, address, timeout));
        return request.SerialId;
    }

    /// <summary>True for an absolute address whose scheme is http or https.</summary>
    public static bool TryParseAddress(string uri, out Uri address)
    {
        if (Uri.TryCreate(uri, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            address = parsed;
            return true;
        }

        address = null!;
        return false;
    }

    protected override void Update()
    {
        if (m_PendingCount == 0)
        {
            return;
        }

        long frame = Host.Time.FrameCount;
        lock (m_Lock)
        {
            // Outcomes of this frame's requests wait for the next, so callers never get one inside their own call.
            for (int i = 0; i < m_Finished.Count;)
            {
                if (m_Finished[i].StartFrame < frame)
                {
                    m_Ready.Add(m_Finished[i]);
                    m_Finished.RemoveAt(i);
                }
                else
                {
                    i++;
                }
            }
        }

        if (m_Ready.Count == 0)
        {
            return;
        }

        var events = Host.Services.Get<EventService>();
        for (int i = 0; i < m_Ready.Count; i++)
        {
            var r = m_Ready[i];
            m_PendingCount--;
            if (events is null)
            {
                continue;
            }

            if (r.Error is null)
            {
                events.Fire(this, WebRequestSuccessEventArgs.Create(r.SerialId, r.Uri, r.Bytes ?? Array.Empty<byte>(), r.UserData));
            }
            else
            {
                events.Fire(this, WebRequestFailureEventArgs.Create(r.SerialId, r.Uri, r.Error, r.UserData));
            }
        }

        m_Ready.Clear();
    }

    /// <summary>
    /// Cancels the requests in flight and drops every outcome not yet fired; destroying the component does it.
    /// Later requests are refused. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (m_Shutdown.IsCancellationRequested)
        {
            return;
        }

        m_Shutdown.Cancel();
        lock (m_Lock)
        {
            m_Finished.Clear();
        }

        m_Ready.Clear();
        m_PendingCount = 0;
        m_Shutdown.Dispose();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Re-resolve names now and then on a long run instead of keeping one connection forever.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };

        // Each request carries its own time-out, so the client's own stays out of the way.
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }

    private async Task RunAsync(FinishedRequest request, Uri address, TimeSpan timeout)
    {
        // Everything, the set-up included, is inside: a request that cannot even start must still report.
        CancellationTokenSource? cancel = null;
        try
        {
            cancel = CancellationTokenSource.CreateLinkedTokenSource(m_Shutdown.Token);
            cancel.CancelAfter(timeout);
            using var response = await s_Client.GetAsync(address, HttpCompletionOption.ResponseContentRead, cancel!.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                request.Bytes = await response.Content.ReadAsByteArrayAsync(cancel!.Token).ConfigureAwait(false);
            }
            else
            {
                request.Error = string.Create(CultureInfo.InvariantCulture,
                    $"Web request {request.SerialId} to '{request.Uri}' failed: HTTP {(int)response.StatusCode} {response.ReasonPhrase}.");
            }
        }
        catch (OperationCanceledException) when (m_Shutdown.IsCancellationRequested)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            request.Error = string.Create(CultureInfo.InvariantCulture,
                $"Web request {request.SerialId} to '{request.Uri}' timed out after {timeout.TotalSeconds:0.###} s.");
        }
        catch (Exception ex)
        {
            // Anything the network stack throws is this request's failure; a request must always report.
            request.Error = $"Web request {request.SerialId} to '{request.Uri}' failed: {ex.GetBaseException().Message}";
        }
        finally
        {
            cancel?.Dispose();
        }

        Finish(request);
    }

    private void Finish(FinishedRequest request)
    {
        lock (m_Lock)
        {
            if (!m_Shutdown.IsCancellationRequested)
            {
                m_Finished.Add(request);
            }
        }
    }

    private sealed class FinishedRequest
    {
        public int SerialId;
        public string Uri = string.Empty;
        public object? UserData;
        public long StartFrame;
        public byte[]? Bytes;
        public string? Error;
    }
}
