namespace Longshot.Device;

/// <summary>
/// The desktop stand-in for the phone's ad network. Like a real network it answers from a thread of its
/// own: <see cref="Initialize"/> reports success from a background thread after a short delay, so callers
/// must hand the report to their main thread themselves. Loading and showing ads come later; until then
/// no ad is ever loaded, and a splash request is only recorded.
/// </summary>
public sealed class DesktopAdNetwork
{
    public static readonly TimeSpan DefaultStartDelay = TimeSpan.FromMilliseconds(50);

    // Start reports still on their way, of every network in the process.
    private static readonly List<Thread> s_Starting = new();

    private readonly TimeSpan m_StartDelay;
    private readonly object m_Lock = new();
    private int m_InitializeCount;
    private int m_SplashRequestCount;
    private string? m_LastSplashUnitId;
    private string? m_LastSplashPlacement;
    private volatile bool m_IsStarted;

    public DesktopAdNetwork(TimeSpan? startDelay = null)
    {
        m_StartDelay = startDelay ?? DefaultStartDelay;
        if (m_StartDelay < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(startDelay), "The start delay cannot be negative.");
        }
    }

    /// <summary>True once the start was reported.</summary>
    public bool IsStarted => m_IsStarted;

    public int InitializeCount
    {
        get
        {
            lock (m_Lock)
            {
                return m_InitializeCount;
            }
        }
    }

    public int SplashRequestCount
    {
        get
        {
            lock (m_Lock)
            {
                return m_SplashRequestCount;
            }
        }
    }

    public string? LastSplashUnitId
    {
        get
        {
            lock (m_Lock)
            {
                return m_LastSplashUnitId;
            }
        }
    }

    public string? LastSplashPlacement
    {
        get
        {
            lock (m_Lock)
            {
                return m_LastSplashPlacement;
            }
        }
    }

    /// <summary>
    /// Starts the network; after the start delay the callback gets (true, empty text) on a background
    /// thread. A callback that throws does not take the network down.
    /// </summary>
    public void Initialize(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (m_Lock)
        {
            m_InitializeCount++;
        }

        var delay = m_StartDelay;
        var thread = new Thread(() =>
        {
            Thread.Sleep(delay);
            m_IsStarted = true;
            try
            {
                callback(true, string.Empty);
            }
            catch (Exception)
            {
                // A real network swallows its listener's failures too; the caller logs its own.
            }
            finally
            {
                lock (s_Starting)
                {
                    s_Starting.Remove(Thread.CurrentThread);
                }
            }
        })
        {
            IsBackground = true,
            Name = "Desktop ad network",
        };
        lock (s_Starting)
        {
            s_Starting.Add(thread);
        }

        thread.Start();
    }

    /// <summary>
    /// Waits until every network's start report still on its way has been delivered (a test about to reset what
    /// the reports reach joins them instead of sleeping); false when the time-out came first.
    /// </summary>
    public static bool JoinPendingStarts(TimeSpan timeout)
    {
        Thread[] starting;
        lock (s_Starting)
        {
            starting = s_Starting.ToArray();
        }

        var deadline = DateTime.UtcNow + timeout;
        foreach (var thread in starting)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !thread.Join(left))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether an ad of the unit is loaded and can be shown; nothing is loaded yet.</summary>
    public bool IsAdLoaded(string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        return false;
    }

    /// <summary>Records a request for the app-open splash ad of a unit.</summary>
    public void ShowSplash(string unitId, string placement)
    {
        lock (m_Lock)
        {
            m_SplashRequestCount++;
            m_LastSplashUnitId = unitId;
            m_LastSplashPlacement = placement;
        }
    }
}
