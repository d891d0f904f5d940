using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Bridge;

/// <summary>
/// Decides at each level end whether an interstitial shows, under the remote thresholds: a first level, a
/// cap per run, a minimum interval between two requests and a window a:b that spreads b interstitials over a
/// levels at random. The first eligible level end of a run only starts the clock. Nothing of it is saved.
/// </summary>
public sealed class InterstitialScheduler : Singleton<InterstitialScheduler>
{
    /// <summary>The scene the level-end interstitial is reported under.</summary>
    public const string LevelEndScene = "level_end";

    /// <summary>Real-time delay from the decision to the show, so the level end's own work finishes first.</summary>
    public const float ShowDelaySeconds = 0.1f;

    private readonly Random m_Random = new();
    private double m_LastShowTime;
    private int m_RunShows;
    private int m_WindowShows;

    private InterstitialScheduler()
    {
        Clock = CommonUtility.GetLocalUnixSeconds;
        LevelRecord = static () => GameManager.Data?.GetData<DataLevel>()?.GetCurLevelID() ?? 0;
        StartLevel = static () => ServerSwitches.Instance.GetInterstitialStartLevel();
        SessionCap = static () => ServerSwitches.Instance.GetInterstitialSessionCap();
        Interval = static () => ServerSwitches.Instance.GetInterstitialInterval();
        Window = static () => ServerSwitches.Instance.GetInterstitialWindow();
        // Levels played, advanced at each level end by the analytics statistics.
        PlayCount = static () => AnalyticsReporter.Instance.GetStats().PlayCount;
        AdsOff = static () => AdManager.Instance.AdsOff;
        RandomBelow = m_Random.Next;
        Schedule = static action => GameManager.Timer.Register(ShowDelaySeconds, action, useRealTime: true);
        ShowAd = ShowThroughAdManager;
    }

    // Where the decision reads its inputs and sends its show; tests put a fake clock and fakes of the rest here.
    internal Func<double> Clock { get; set; }

    internal Func<int> LevelRecord { get; set; }

    internal Func<int> StartLevel { get; set; }

    internal Func<int> SessionCap { get; set; }

    internal Func<int> Interval { get; set; }

    internal Func<string> Window { get; set; }

    internal Func<int> PlayCount { get; set; }

    internal Func<bool> AdsOff { get; set; }

    /// <summary>A uniform integer from 0 up to, not including, the bound.</summary>
    internal Func<int, int> RandomBelow { get; set; }

    internal Action<Action> Schedule { get; set; }

    /// <summary>(placement, completion) shows the interstitial; false when none was ready.</summary>
    internal Func<string, Action<bool>, bool> ShowAd { get; set; }

    public int RunShows => m_RunShows;

    public int WindowShows => m_WindowShows;

    public double LastShowTime => m_LastShowTime;

    /// <summary>A fresh run: no clock, no shows (tests start clean with it).</summary>
    internal void ResetRun()
    {
        m_LastShowTime = 0;
        m_RunShows = 0;
        m_WindowShows = 0;
    }

    /// <summary>Called by the level flow at each level end.</summary>
    public void TryShowInterstitial()
    {
        if (LevelRecord() < StartLevel() || IsSessionCapReached())
        {
            return;
        }

        double now = Clock();
        if (m_LastShowTime <= 0)
        {
            m_LastShowTime = now;
            return;
        }

        if (now - m_LastShowTime < GetInterval() && !AdsOff())
        {
            return;
        }

        if (!RollWindowQuota())
        {
            return;
        }

        Schedule(ShowAfterDelay);
    }

    public int GetInterval() => Interval();

    public bool IsSessionCapReached() => m_RunShows >= SessionCap();

    /// <summary>The window draw: the play counter's place in an a:b window; a new window forgets its shows.</summary>
    public bool RollWindowQuota()
    {
        string text = Window() ?? string.Empty;
        int colon = text.IndexOf(':');
        if (colon < 0
            || !int.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int b)
            || a == 0)
        {
            return false;
        }

        int position = PlayCount() % a;
        if (position == 0)
        {
            m_WindowShows = 0;
        }

        return ShouldShowInWindow(a, b, position);
    }

    /// <summary>Spreads what is left of the window's b shows over its remaining levels: chance remaining / slots.</summary>
    public bool ShouldShowInWindow(int a, int b, int position)
    {
        int remaining = b - m_WindowShows;
        if (remaining < 1)
        {
            return false;
        }

        int slots = a - position;
        if (slots < remaining)
        {
            return true;
        }

        return RandomBelow(slots) < remaining;
    }

    /// <summary>Shows an interstitial when one is ready and counts the request; false when none was.</summary>
    public bool ShowInterstitial(string placement, string scene, Action<bool> callback)
    {
        if (!ShowAd(placement, callback))
        {
            return false;
        }

        m_RunShows++;
        m_LastShowTime = Clock();
        var analytics = AnalyticsReporter.Instance;
        if (IsSessionCapReached())
        {
            analytics.DisplayINTMax();
        }

        analytics.GetStats().CountInterstitialRequested();
        analytics.DisplayINT(scene, true, m_RunShows);
        return true;
    }

    private void ShowAfterDelay() => ShowInterstitial(AdPlacement.Interstitial, LevelEndScene, OnWindowShowDone);

    private void OnWindowShowDone(bool shown) => m_WindowShows++;

    private static bool ShowThroughAdManager(string placement, Action<bool> callback)
    {
        var ads = AdManager.Instance;
        string unitId = GameManager.DataNode?.GetString(ProcedurePreload.InterstitialUnitKey, string.Empty) ?? string.Empty;
        if (!ads.IsAdReady(unitId, placement))
        {
            return false;
        }

        ads.ShowInterstitial(unitId, placement, callback);
        return true;
    }
}
