namespace Longshot.Game.Bridge;

/// <summary>
/// The game's side of one ad kind: it receives the network's reports for that kind through its own
/// callback set, bound to its operations when it is made. One unit serves every unit id of its kind.
/// The reload after a close, the retry after a failed load and the hand-over of a show's result come
/// with the loading and showing of ads.
/// </summary>
public abstract class AdUnit
{
    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float DefaultRetryDelay = 10f;

    private readonly float m_RetryDelay = DefaultRetryDelay;
    private readonly AdCallbacks m_Callbacks = new();
    private Action<bool>? m_OnComplete;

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

    /// <summary>The completion callback of the current show; kept after it was called.</summary>
    protected Action<bool>? OnComplete => m_OnComplete;

    public void SetOnComplete(Action<bool>? onComplete) => m_OnComplete = onComplete;

    protected virtual void OnDisplayed(string unitId)
    {
    }

    protected virtual void OnLoadFailed(string unitId, string message)
    {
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
}
