using System.Diagnostics;

namespace Longshot.Device;

/// <summary>
/// The desktop stand-in for the phone's ad network. It loads, shows and removes simulated ads and, like a
/// real network, reports on a thread of its own by calling the callback proxy by method name
/// (<see cref="DesktopAdReports"/>): callers must hand every report to their main thread themselves. Reports
/// of one network arrive in the order they happened. A rewarded video and an interstitial cover the window
/// with a countdown until closed (closing a video before its end earns nothing); a banner shows as a strip;
/// the splash ad is a brief card. The desktop program draws them from <see cref="GetScreen"/>.
/// </summary>
public sealed class DesktopAdNetwork
{
    public static readonly TimeSpan DefaultStartDelay = TimeSpan.FromMilliseconds(50);

    // Report threads still running, of every network in the process.
    private static readonly List<Thread> s_Workers = new();

    private readonly TimeSpan m_StartDelay;
    private readonly object m_Lock = new();
    private readonly List<WorkItem> m_Work = new();
    private readonly HashSet<string> m_Loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Loaded = new(StringComparer.Ordinal);
    private DesktopAdSettings m_Settings;
    private Random m_Random;
    private IAdCallbackProxy? m_Proxy;
    private long m_WorkSequence;
    private bool m_WorkerRunning;
    private volatile bool m_IsStarted;
    private int m_StartCount;
    private int m_LoadRequestCount;
    private int m_ShowCount;
    private int m_SplashRequestCount;
    private string? m_LastSplashUnitId;
    private string? m_LastSplashPlacement;

    // The full-window ad on screen; the serial tells one show's close from another's.
    private string? m_FullKind;
    private string m_FullUnitId = string.Empty;
    private long m_FullStartTicks;
    private double m_FullSeconds;
    private int m_FullSerial;
    private bool m_BannerShown;
    private string m_BannerUnitId = string.Empty;
    private long m_SplashUntilTicks;

    public DesktopAdNetwork(DesktopAdSettings? settings = null, TimeSpan? startDelay = null)
    {
        m_StartDelay = startDelay ?? DefaultStartDelay;
        if (m_StartDelay < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(startDelay), "The start delay cannot be negative.");
        }

        m_Settings = (settings ?? new DesktopAdSettings()).Clamped();
        m_Random = new Random(m_Settings.Seed);
    }

    /// <summary>True once the start was reported.</summary>
    public bool IsStarted => m_IsStarted;

    /// <summary>How the network behaves; a change applies to the next load and show.</summary>
    public DesktopAdSettings Settings
    {
        get
        {
            lock (m_Lock)
            {
                return m_Settings;
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (m_Lock)
            {
                m_Settings = value.Clamped();
                m_Random = new Random(m_Settings.Seed);
            }
        }
    }

    public int StartCount => Locked(() => m_StartCount);

    public int LoadRequestCount => Locked(() => m_LoadRequestCount);

    public int ShowCount => Locked(() => m_ShowCount);

    public int SplashRequestCount => Locked(() => m_SplashRequestCount);

    public string? LastSplashUnitId => Locked(() => m_LastSplashUnitId);

    public string? LastSplashPlacement => Locked(() => m_LastSplashPlacement);

    /// <summary>Starts the network; after the start delay it reports its start to the proxy.</summary>
    public void Start(IAdCallbackProxy proxy)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        lock (m_Lock)
        {
            m_StartCount++;
            m_Proxy = proxy;
        }

        Schedule(m_StartDelay.TotalSeconds, () =>
        {
            m_IsStarted = true;
            Report(DesktopAdReports.InitSuccess);
        });
    }

    /// <summary>
    /// Asks for an ad of the kind. After the load time it reports either the load or an error ("no fill" or a
    /// network failure). A kind that is loaded or loading already keeps that ad or that request.
    /// </summary>
    public void Load(string kind, string unitId)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(unitId);
        double seconds;
        lock (m_Lock)
        {
            m_LoadRequestCount++;
            if (!m_IsStarted)
            {
                seconds = -1;
            }
            else if (m_Loaded.ContainsKey(kind) || !m_Loading.Add(kind))
            {
                return;
            }
            else
            {
                seconds = m_Settings.LoadSeconds;
            }
        }

        if (seconds < 0)
        {
            Schedule(0, () => Report(DesktopAdReports.Exception, kind, "the ad network has not started"));
            return;
        }

        Schedule(seconds, () => FinishLoad(kind, unitId));
    }

    /// <summary>Whether an ad of the kind is loaded (the network answers for the kind, not for one unit).</summary>
    public bool IsLoaded(string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        lock (m_Lock)
        {
            return m_Loaded.ContainsKey(kind);
        }
    }

    /// <summary>
    /// Shows the loaded ad of the kind: a rewarded video or an interstitial covers the window until it is
    /// closed, a banner shows until removed. With nothing loaded, or a full-window ad already up, it reports an error.
    /// </summary>
    public void Show(string kind, string unitId)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(unitId);
        DesktopAdSettings settings;
        int serial = 0;
        string? refusal = null;
        lock (m_Lock)
        {
            settings = m_Settings;
            if (!m_Loaded.ContainsKey(kind))
            {
                refusal = "no ad is loaded";
            }
            else if (kind == DesktopAdReports.Banner)
            {
                m_BannerShown = true;
                m_BannerUnitId = unitId;
                m_ShowCount++;
            }
            else if (m_FullKind is not null)
            {
                refusal = "another ad is on screen";
            }
            else
            {
                m_Loaded.Remove(kind);
                m_ShowCount++;
                m_FullKind = kind;
                m_FullUnitId = unitId;
                m_FullStartTicks = Stopwatch.GetTimestamp();
                m_FullSeconds = kind == DesktopAdReports.Rewarded ? settings.VideoSeconds : settings.InterstitialSeconds;
                serial = ++m_FullSerial;
            }
        }

        if (refusal is not null)
        {
            Schedule(0, () => Report(DesktopAdReports.Exception, kind, refusal));
            return;
        }

        Schedule(0, () => Report(DesktopAdReports.Display, kind));
        if (serial == 0)
        {
            return;
        }

        if (settings.EarlyClose)
        {
            CloseFull(serial, early: true);
        }
        else if (settings.CloseAtEnd)
        {
            double seconds;
            lock (m_Lock)
            {
                seconds = m_FullSeconds;
            }

            Schedule(seconds, () => CloseFull(serial, early: false));
        }
    }

    /// <summary>Takes the banner off the screen; it must be loaded again before it shows again.</summary>
    public void RemoveBanner()
    {
        lock (m_Lock)
        {
            if (m_BannerShown)
            {
                m_Loaded.Remove(DesktopAdReports.Banner);
            }

            m_BannerShown = false;
        }
    }

    /// <summary>The viewer pressed the close button of the full-window ad; a video closed before its end earns nothing. Any thread.</summary>
    public void CloseByViewer()
    {
        int serial;
        lock (m_Lock)
        {
            serial = m_FullKind is null ? 0 : m_FullSerial;
        }

        if (serial != 0)
        {
            CloseFull(serial, early: false);
        }
    }

    /// <summary>The viewer clicked the ad itself. Any thread.</summary>
    public void ClickByViewer()
    {
        string? kind;
        lock (m_Lock)
        {
            kind = m_FullKind ?? (m_BannerShown ? DesktopAdReports.Banner : null);
        }

        if (kind is not null)
        {
            Schedule(0, () => Report(DesktopAdReports.Click, kind));
        }
    }

    /// <summary>Shows the app-open splash card of a unit for a moment.</summary>
    public void ShowSplash(string unitId, string placement)
    {
        lock (m_Lock)
        {
            m_SplashRequestCount++;
            m_LastSplashUnitId = unitId;
            m_LastSplashPlacement = placement;
            m_SplashUntilTicks = Stopwatch.GetTimestamp() + (long)(m_Settings.SplashSeconds * Stopwatch.Frequency);
        }
    }

    /// <summary>What is on screen now.</summary>
    public DesktopAdScreen GetScreen()
    {
        long now = Stopwatch.GetTimestamp();
        lock (m_Lock)
        {
            double left = m_FullKind is null ? 0 : Math.Max(0, m_FullSeconds - Seconds(now - m_FullStartTicks));
            return new DesktopAdScreen(m_FullKind, m_FullUnitId, left, m_FullSeconds, m_BannerShown, m_BannerUnitId, now < m_SplashUntilTicks);
        }
    }

    /// <summary>Stops the network: reports still on their way are dropped and nothing more is reported.</summary>
    public void Shutdown()
    {
        lock (m_Lock)
        {
            m_Work.Clear();
            m_Proxy = null;
            m_FullKind = null;
            m_BannerShown = false;
            Monitor.PulseAll(m_Lock);
        }
    }

    /// <summary>
    /// Waits until every network's reports still on their way have been delivered (a test about to reset what
    /// the reports reach joins them instead of sleeping); false when the time-out came first.
    /// </summary>
    public static bool JoinPendingReports(TimeSpan timeout)
    {
        Thread[] workers;
        lock (s_Workers)
        {
            workers = s_Workers.ToArray();
        }

        var deadline = DateTime.UtcNow + timeout;
        foreach (var thread in workers)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !thread.Join(left))
            {
                return false;
            }
        }

        return true;
    }

    private void FinishLoad(string kind, string unitId)
    {
        string? error = null;
        lock (m_Lock)
        {
            m_Loading.Remove(kind);
            if (m_Random.NextDouble() < m_Settings.LoadFailRate)
            {
                error = "network error while loading";
            }
            else if (m_Random.NextDouble() >= m_Settings.FillRate)
            {
                error = "no fill";
            }
            else
            {
                m_Loaded[kind] = unitId;
            }
        }

        if (error is null)
        {
            Report(DesktopAdReports.LoadFinish, kind, unitId);
        }
        else
        {
            Report(DesktopAdReports.Exception, kind, error);
        }
    }

    // Ends the show of the serial once: a second close of the same show, or of one already replaced, does nothing.
    // An early close is one before the end whatever the clock says.
    private void CloseFull(int serial, bool early)
    {
        string kind;
        string unitId;
        bool earned;
        lock (m_Lock)
        {
            if (m_FullKind is null || m_FullSerial != serial)
            {
                return;
            }

            kind = m_FullKind;
            unitId = m_FullUnitId;
            earned = !early && Seconds(Stopwatch.GetTimestamp() - m_FullStartTicks) >= m_FullSeconds;
            m_FullKind = null;
        }

        bool rewarded = kind == DesktopAdReports.Rewarded && earned;
        Schedule(0, () => Report(DesktopAdReports.Close, kind, unitId, rewarded));
    }

    private void Report(string method, params object?[] args)
    {
        IAdCallbackProxy? proxy;
        lock (m_Lock)
        {
            proxy = m_Proxy;
        }

        if (proxy is null)
        {
            return;
        }

        try
        {
            proxy.Invoke(method, args);
        }
        catch (Exception)
        {
            // A real network swallows its listener's failures too; the listener logs its own.
        }
    }

    private void Schedule(double seconds, Action work)
    {
        long due = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        lock (m_Lock)
        {
            var item = new WorkItem(due, m_WorkSequence++, work);
            int at = m_Work.Count;
            while (at > 0 && m_Work[at - 1].Due > due)
            {
                at--;
            }

            m_Work.Insert(at, item);
            if (m_WorkerRunning)
            {
                Monitor.PulseAll(m_Lock);
                return;
            }

            m_WorkerRunning = true;
            var thread = new Thread(RunWork) { IsBackground = true, Name = "Desktop ad network" };
            lock (s_Workers)
            {
                s_Workers.Add(thread);
            }

            thread.Start();
        }
    }

    // One report thread at a time per network, so its reports keep their order; it ends when nothing is due.
    private void RunWork()
    {
        try
        {
            while (true)
            {
                Action work;
                lock (m_Lock)
                {
                    while (true)
                    {
                        if (m_Work.Count == 0)
                        {
                            m_WorkerRunning = false;
                            return;
                        }

                        long wait = m_Work[0].Due - Stopwatch.GetTimestamp();
                        if (wait <= 0)
                        {
                            work = m_Work[0].Work;
                            m_Work.RemoveAt(0);
                            break;
                        }

                        Monitor.Wait(m_Lock, TimeSpan.FromSeconds(Seconds(wait)));
                    }
                }

                work();
            }
        }
        finally
        {
            lock (s_Workers)
            {
                s_Workers.Remove(Thread.CurrentThread);
            }
        }
    }

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;

    private T Locked<T>(Func<T> read)
    {
        lock (m_Lock)
        {
            return read();
        }
    }

    private readonly record struct WorkItem(long Due, long Sequence, Action Work);
}
