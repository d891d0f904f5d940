using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Bridge;

/// <summary>
/// The one way a form grants something for a rewarded video: with no video ready the player sees the
/// no-ads toast and gets nothing; otherwise the video shows and the reward is granted once, only when the
/// video reports it earned, and only while the form that offered it is still the open one.
/// </summary>
public static class RewardedVideoGate
{
    public const float NoAdsToastSeconds = 2f;
    public const float NoAdsToastY = 185f;

    /// <summary>
    /// Offers the video of the placement. <paramref name="onResult"/> hears the earned flag of the show (once);
    /// <paramref name="onEarned"/> runs after it only when the reward was earned. With an owner form, a result
    /// that arrives after that form closed (or was reopened as another offer) changes nothing.
    /// False when no video was ready (the toast was shown).
    /// </summary>
    public static bool Show(string placement, Action onEarned, UiFormLogic? owner = null, Action<bool>? onResult = null)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onEarned);
        var ads = AdManager.Instance;
        string unitId = GameManager.DataNode?.GetString(ProcedurePreload.RewardedUnitKey, string.Empty) ?? string.Empty;
        if (!ads.IsAdReady(unitId, placement))
        {
            ShowNoAdsToast();
            return false;
        }

        var show = new PendingShow(placement, owner, onEarned, onResult);
        ads.ShowRewardedVideo(unitId, placement, show.Finish);
        return true;
    }

    /// <summary>The toast that says no video is available.</summary>
    public static void ShowNoAdsToast()
    {
        string text = GameManager.Localization is { } localization
            ? LocalizationUtility.GetString(localization, LocalizedTextId.NoAds)
            : string.Empty;
        GameManager.Event?.Fire(typeof(RewardedVideoGate), ShowTipEventArgs.Create(text, NoAdsToastSeconds, NoAdsToastY));
    }

    // One show's result: heard once, and dropped when the offering form is gone.
    private sealed class PendingShow
    {
        private readonly string m_Placement;
        private readonly UiFormLogic? m_Owner;
        private readonly int m_OwnerSerial;
        private readonly Action m_OnEarned;
        private readonly Action<bool>? m_OnResult;
        private bool m_Done;

        public PendingShow(string placement, UiFormLogic? owner, Action onEarned, Action<bool>? onResult)
        {
            m_Placement = placement;
            m_Owner = owner;
            m_OwnerSerial = owner?.SerialId ?? 0;
            m_OnEarned = onEarned;
            m_OnResult = onResult;
        }

        public void Finish(bool earned)
        {
            if (m_Done)
            {
                return;
            }

            m_Done = true;
            if (m_Owner is not null && (!m_Owner.IsOpen || m_Owner.SerialId != m_OwnerSerial))
            {
                return;
            }

            // Reported as the offering form hears it, before anything is granted.
            AnalyticsReporter.Instance.DisplayRV(m_Placement, earned);
            m_OnResult?.Invoke(earned);
            if (earned)
            {
                m_OnEarned();
            }
        }
    }
}
