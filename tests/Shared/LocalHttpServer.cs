/*
 * Gives tests a real HTTP endpoint with canned answers and no outside network. The constructor
 * picks a port, starts the listener and then the accept loop, so requests can be sent as soon as
 * it returns. ServeAsync takes requests off the listener one by one, records each and leaves the
 * answer to a task of its own, so a silent request does not hold up the next. Dispose ends the
 * loop and any silent answer through m_Stop.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Longshot.Tests.Shared;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port, in this process. "/status/N" answers status N with a short
/// body, "/silent" never answers (until disposed), anything else answers 200 with <see cref="Body"/>.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Loop;
    /// <summary>
    /// Raised on the accept loop and read from other threads, hence Interlocked there and
    /// Volatile.Read in RequestCount.
    /// </summary>
    private int m_RequestCount;

    public LocalHttpServer()
    {
        int port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}/";
        m_Listener.Prefixes.Add(BaseAddress);
        m_Listener.Start();
        // Comes last because GetContextAsync throws on a listener that has not been started.
        m_Loop = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    public byte[] Body { get; set; } = Encoding.UTF8.GetBytes("hello");

    public int RequestCount => Volatile.Read(ref m_RequestCount);

    /// <summary>Path of the last request, as sent (still escaped).</summary>
    public string? LastPath { get; private set; }

    public string Url(string path) => BaseAddress + path.TrimStart('/');

    public void Dispose()
    {
        // Cancellation doubles as the disposed flag: a second call returns before it reaches the
        // disposed source.
        if (m_Stop.IsCancellationRequested)
        {
            return;
        }

        // Cancelled before the listener stops. Stopping makes the pending GetContextAsync throw,
        // and the catch filters read this flag to tell a shutdown from a failure.
        m_Stop.Cancel();
        m_Listener.Stop();
        m_Listener.Close();
        m_Loop.Wait(TimeSpan.FromSeconds(5));
        m_Stop.Dispose();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port. The probe is closed again so that the
    /// listener can take that number, which its prefix has to spell out.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            // Stored before the count goes up, so a caller that sees the new count finds this path
            // or a later one.
            LastPath = context.Request.Url!.AbsolutePath;
            Interlocked.Increment(ref m_RequestCount);
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            string path = context.Request.Url!.AbsolutePath;
            if (path == "/silent")
            {
                // Bounded, so a forgotten server cannot hold the test run.
                await Task.Delay(TimeSpan.FromSeconds(10), m_Stop.Token).ContinueWith(_ => { }).ConfigureAwait(false);
                // Reached after the delay and after a cancel alike, because the empty continuation
                // swallows the cancellation. Abort drops the connection without a response.
                context.Response.Abort();
                return;
            }

            byte[] body = Body;
            if (path.StartsWith("/status/", StringComparison.Ordinal))
            {
                // Whatever follows the prefix is read as the number, so "/status/404" answers 404.
                context.Response.StatusCode = int.Parse(path["/status/".Length..], CultureInfo.InvariantCulture);
                body = Encoding.UTF8.GetBytes("status page");
            }

            // Has to be set before the body is written, since the headers go out with the first
            // write.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception) when (m_Stop.IsCancellationRequested)
        {
        }
        catch (HttpListenerException)
        {
        }
    }
}
