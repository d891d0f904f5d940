/*
 * Runs the web request service against a local HTTP server and checks what its success and failure
 * events carry. The constructor puts an event service and the web service on one node and
 * subscribes two handlers, which turn an event into an Outcome in a shared list. A test adds a
 * request, then WaitForOutcome steps the host until the list has an entry and hands it back for
 * checking. The host has to be stepped for an answer to be seen, because events are expected on
 * the stepping thread in a frame after the request.
 */
using Longshot.Tests.Shared;
using System.Diagnostics;
using System.Text;
using Longshot.Engine.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Framework.Web;

namespace Longshot.Framework.Tests;

public sealed class WebRequestServiceTests : IDisposable
{
    private readonly GameHost m_Host = new();
    private readonly EventService m_Events;
    private readonly WebRequestService m_Web;
    private readonly LocalHttpServer m_Server = new();
    /// <summary>
    /// Filled by the two handlers and read by WaitForOutcome without a lock, which relies on the
    /// handlers running on the thread that steps the host.
    /// </summary>
    private readonly List<Outcome> m_Outcomes = new();
    /// <summary>
    /// Captured during construction, on the thread that later steps the host, so a handler run by a
    /// network thread would record a different id.
    /// </summary>
    private readonly int m_MainThread = Environment.CurrentManagedThreadId;

    public WebRequestServiceTests()
    {
        // The pool is static and outlives a test, so it is emptied before this test's services use
        // it.
        ReferencePool.ClearAll();
        var node = m_Host.World.CreateNode("fw");
        m_Events = node.AddComponent<EventService>();
        m_Web = node.AddComponent<WebRequestService>();
        m_Events.Subscribe(WebRequestSuccessEventArgs.EventId, OnSuccess);
        m_Events.Subscribe(WebRequestFailureEventArgs.EventId, OnFailure);
        m_Host.Step(TestHost.Frame);
    }

    public void Dispose()
    {
        // One test disposes the web service itself and another the server, so both must accept a
        // second Dispose here.
        m_Web.Dispose();
        m_Server.Dispose();
    }

    [Fact]
    public void SuccessCarriesTheBodyAndUserDataOnTheMainThreadInALaterFrame()
    {
        m_Server.Body = Encoding.UTF8.GetBytes("{\"a\":1}");
        var owner = new object();
        // Read before the request is added, so the later greater-than check fails if the answer is
        // delivered in the same frame.
        long requestFrame = m_Host.Time.FrameCount;

        int serial = m_Web.AddWebRequest(m_Server.Url("config"), owner);
        var outcome = WaitForOutcome();

        Assert.True(outcome.Success, outcome.Error);
        Assert.Equal(serial, outcome.Serial);
        Assert.Same(owner, outcome.UserData);
        Assert.Equal(m_Server.Url("config"), outcome.Uri);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(outcome.Bytes!));
        Assert.Equal(m_MainThread, outcome.Thread);
        Assert.True(outcome.Frame > requestFrame);
        Assert.Equal(0, m_Web.PendingCount);
    }

    /// <summary>
    /// An answer with an error status counts as a failure, not as a success with a body. The silent
    /// row gets no status at all, so its message has to come from the 0.3-second time-out.
    /// </summary>
    [Theory]
    [InlineData("status/500", "HTTP 500", 10f)]
    [InlineData("status/404", "HTTP 404", 10f)]
    [InlineData("silent", "timed out", 0.3f)]
    public void ErrorStatusAndNoAnswerAreFailures(string path, string expected, float timeoutSeconds)
    {
        // Only the silent server waits out the time-out; an answer gets the room a busy machine may need to give it.
        m_Web.TimeoutSeconds = timeoutSeconds;
        // A fresh object makes the reference check below pass only if this very instance comes
        // back.
        var owner = new object();

        int serial = m_Web.AddWebRequest(m_Server.Url(path), owner);
        var outcome = WaitForOutcome();

        Assert.False(outcome.Success);
        Assert.Equal(serial, outcome.Serial);
        Assert.Same(owner, outcome.UserData);
        Assert.Contains(expected, outcome.Error);
        Assert.Equal(m_MainThread, outcome.Thread);
    }

    /// <summary>
    /// The scheme matters as well as the form: on Unix, .NET parses a rooted path such as
    /// /etc/passwd as an absolute file address, so a test for "absolute" alone would accept it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void OnlyHttpAddressesAreSent(string uri)
    {
        long requestFrame = m_Host.Time.FrameCount;

        m_Web.AddWebRequest(uri, "me");
        var outcome = WaitForOutcome();

        Assert.False(outcome.Success);
        Assert.Contains("not an absolute http or https address", outcome.Error);
        Assert.Equal("me", outcome.UserData);
        // A refused address is reported by an event in a later frame, like a network failure, and
        // not by an exception from AddWebRequest.
        Assert.True(outcome.Frame > requestFrame);
        Assert.Equal(0, m_Server.RequestCount);
    }

    [Fact]
    public void UnreachableServerIsAFailure()
    {
        // The address is taken while the server is up, so after Dispose it names a port that was
        // just closed.
        string address = m_Server.Url("gone");
        m_Server.Dispose();

        m_Web.AddWebRequest(address);
        var outcome = WaitForOutcome();

        Assert.False(outcome.Success);
        Assert.Contains(address, outcome.Error);
    }

    [Fact]
    public void DisposingDropsTheRequestInFlightAndRefusesLaterOnes()
    {
        m_Web.AddWebRequest(m_Server.Url("silent"));
        var clock = Stopwatch.StartNew();
        // Waits until the server has seen the request, so that Dispose really meets one in flight.
        // The host is not stepped here, so sending must not depend on a frame.
        while (m_Server.RequestCount == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
        }

        Assert.Equal(1, m_Server.RequestCount);
        m_Web.Dispose();
        m_Web.Dispose();
        // These frames give a late answer the chance to surface before the list is checked to be
        // empty.
        for (int i = 0; i < 5; i++)
        {
            m_Host.Step(TestHost.Frame);
        }

        Assert.Empty(m_Outcomes);
        Assert.Equal(0, m_Web.PendingCount);
        Assert.Throws<InvalidOperationException>(() => m_Web.AddWebRequest(m_Server.Url("any")));
    }

    /// <summary>
    /// NaN compares false with everything, so a plain "not above zero" check would let it in. 5e6
    /// seconds, about 58 days, is positive and finite yet refused, so there is an upper limit too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5e6f)]
    [InlineData(1e30f)]
    public void TimeoutMustBePositive(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => m_Web.TimeoutSeconds = seconds);
        // A refused value must leave the former setting in place, here the default.
        Assert.Equal(WebRequestService.DefaultTimeoutSeconds, m_Web.TimeoutSeconds);
    }

    private Outcome WaitForOutcome()
    {
        // Steps frames until the one outcome arrives; the bound only keeps a broken build from hanging.
        var clock = Stopwatch.StartNew();
        while (m_Outcomes.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            m_Host.Step(TestHost.Frame);
        }

        // A few more frames show that nothing else follows.
        for (int i = 0; i < 3; i++)
        {
            m_Host.Step(TestHost.Frame);
        }

        // Fails on an empty list, which means the ten seconds ran out, as well as on a second
        // outcome for the same request.
        return Assert.Single(m_Outcomes);
    }

    /// <summary>
    /// Thread and frame are read inside the handler, since only there do they tell where and when
    /// the event was delivered.
    /// </summary>
    private void OnSuccess(object? sender, GameEventArgs e)
    {
        var s = (WebRequestSuccessEventArgs)e;
        m_Outcomes.Add(new Outcome(true, s.SerialId, s.WebRequestUri, s.ResponseBytes, null, s.UserData, Environment.CurrentManagedThreadId, m_Host.Time.FrameCount));
    }

    private void OnFailure(object? sender, GameEventArgs e)
    {
        var f = (WebRequestFailureEventArgs)e;
        m_Outcomes.Add(new Outcome(false, f.SerialId, f.WebRequestUri, null, f.ErrorMessage, f.UserData, Environment.CurrentManagedThreadId, m_Host.Time.FrameCount));
    }

    /// <summary>
    /// Bytes is null for a failure and Error is null for a success, so a test checks Success before
    /// it reads either.
    /// </summary>
    private sealed record Outcome(bool Success, int Serial, string Uri, byte[]? Bytes, string? Error, object? UserData, int Thread, long Frame);
}
