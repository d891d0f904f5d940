using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// The game's side of one ad kind: it receives the network's reports for that kind through its own
/// callback set, bound to its operations when it is made. One unit serves every unit id of its kind.
/// Reports reach it on the main thread (the bridge queues them there first), so it may touch timers.
/// </summary>
public abstract class AdUnit
{
    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float DefaultRetryDelay = 10f;

    private readonly float m_RetryDelay = DefaultRetryDelay;
    private readonly AdCallbacks m_Callbacks = new();
    private Action<bool>? m_OnComplete;
    private bool m_ShowDisplayed;
    private Core.Services.Timer? m_RetryTimer;

    /// <param name="bindRewardAndEvent">Whether the kind has reward closes and named events to hear.</param>
    protected AdUnit(bool bindRewardAndEvent)
    {
        m_Callbacks.OnDisplayed = OnDisplayed;
        m_Callbacks.OnLoadFailed = OnLoadFailed;
        m_Callbacks.OnLoaded = OnLoaded;
        m_Callbacks.OnClosed = OnClosed;
        if (bindRewardAndEvent)
        {
            m_Callbacks.OnClosedWithReward = OnClosedWithReward;
            m_Callbacks.OnEvent = OnEvent;
        }
    }

    public AdCallbacks Callbacks => m_Callbacks;

    public float RetryDelay => m_RetryDelay;

    /// <summary>The pending retry of a failed load; null when none is pending.</summary>
    public Core.Services.Timer? RetryTimer => m_RetryTimer;

    /// <summary>Whether a show waits for its result.</summary>
    public bool HasPendingCompletion => m_OnComplete is not null;

    /// <summary>A new show's completion callback; its result is taken only once the show has been displayed.</summary>
    public void SetOnComplete(Action<bool>? onComplete)
    {
        m_OnComplete = onComplete;
        m_ShowDisplayed = false;
    }

    protected virtual void OnDisplayed(string unitId) => m_ShowDisplayed = true;

    // A later failure replaces an earlier one's retry: only the last failed id is asked for again.
    protected virtual void OnLoadFailed(string unitId, string message)
    {
        m_RetryTimer?.Cancel();
        m_RetryTimer = GameManager.Timer.Register(m_RetryDelay, () =>
        {
            m_RetryTimer = null;
            Reload(unitId);
        });
    }

    protected virtual void OnLoaded(string unitId)
    {
    }

    protected virtual void OnClosedWithReward(string unitId, bool rewarded)
    {
    }

    protected virtual void OnClosed(string unitId)
    {
    }

    protected virtual void OnEvent(string unitId, string eventName, float value)
    {
    }

    /// <summary>Asks the ad manager for a new ad of this kind.</summary>
    protected abstract void Reload(string unitId);

    /// <summary>
    /// Hands a show's result to its caller, then asks for the next ad. The callback is taken and cleared
    /// first, so a duplicate close report finds nothing to run; and a close that comes before the waiting
    /// show was even displayed belongs to an earlier show (reports keep their order), so it is not handed on.
    /// </summary>
    protected void Complete(string unitId, bool result)
    {
        Action<bool>? onComplete = null;
        if (m_ShowDisplayed)
        {
            onComplete = m_OnComplete;
            m_OnComplete = null;
            m_ShowDisplayed = false;
        }

        Reload(unitId);
        onComplete?.Invoke(result);
    }

    /// <summary>Drops the pending retry (a load report of a kind that stops retrying once it loads).</summary>
    protected void CancelRetry() => m_RetryTimer?.Cancel();
}
