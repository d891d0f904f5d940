using System.Globalization;
using System.Numerics;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

// The reward lines of a win and the two ways to claim them.
public sealed partial class UIResultForm
{
    public const float RewardPanelSeconds = 0.35f;
    public const float AttentionSeconds = 0.6f;
    private const string RewardFormat = "{0}";

    private Tween? m_RewardPanelTween;
    private Tween? m_AttentionTween;

    public int KillCount { get; private set; }

    public int HeadKillCount { get; private set; }

    public int DoubleKillCount { get; private set; }

    public int KillReward { get; private set; }

    public int HeadKillReward { get; private set; }

    public int DoubleKillReward { get; private set; }

    /// <summary>Coins of the plain claim: the three lines together; 0 for a loss.</summary>
    public float TotalReward { get; private set; }

    /// <summary>Whether the reward panel's opening animation has reached its end.</summary>
    public bool RewardPanelSettled => m_RewardPanelTween is not { IsActive: true };

    /// <summary>
    /// Coins of one reward line: the coins per kill narrowed to single precision, times the count, rounded up.
    /// Single precision is the rule: 2.2 coins for each of 5 kills pays 11, where double precision would make 12.
    /// </summary>
    public static int RewardLine(double coinsPerKill, int count) => (int)MathF.Ceiling((float)coinsPerKill * (float)count);

    private void ComputeRewards()
    {
        KillCount = HeadKillCount = DoubleKillCount = 0;
        KillReward = HeadKillReward = DoubleKillReward = 0;
        TotalReward = 0f;
        if (IsWin && m_DataLevel is { } level)
        {
            // The level just played: the record has moved on, capped by the last level.
            int played = level.GetCurLevelIdAtMost() - 1;
            KillCount = level.GetLevelTotalTargetCount(played);
            HeadKillCount = level.CurrentLevel?.HeadKillCount ?? 0;
            DoubleKillCount = level.CurrentLevel?.DoubleKillCount ?? 0;
            KillReward = RewardLine(level.GetOneTargetReward(played), KillCount);
            HeadKillReward = RewardLine(level.GetOneTargetHeadKillReward(played), HeadKillCount);
            DoubleKillReward = RewardLine(level.GetDoubleKillReward(played), DoubleKillCount);
            TotalReward = HeadKillReward + DoubleKillReward + KillReward;
        }

        WriteRewardTexts();
    }

    private void WriteRewardTexts()
    {
        SetReward(m_KillCountText, KillCount);
        SetReward(m_KillRewardText, KillReward);
        SetReward(m_HeadKillCountText, HeadKillCount);
        SetReward(m_HeadKillRewardText, HeadKillReward);
        SetReward(m_DoubleKillCountText, DoubleKillCount);
        SetReward(m_DoubleKillRewardText, DoubleKillReward);
        SetReward(m_TotalRewardText, TotalReward);
    }

    private static void SetReward(UiText text, float value) =>
        text.Text = string.Format(CultureInfo.InvariantCulture, RewardFormat, CommonUtility.FormatBigNumber(value));

    private void OnClickAdsClaim()
    {
        if (!m_ClaimButtonsOn)
        {
            return;
        }

        // Off before the video is asked for, so a second press (or the other claim) cannot pay again.
        SetClaimButtonsActive(false);
        if (!RewardedVideoGate.Show(AdPlacement.ResultMultiply, OnAdsClaimEarned, this, OnAdsClaimResult))
        {
            SetClaimButtonsActive(true);
        }
    }

    private void OnAdsClaimResult(bool earned)
    {
        if (!earned)
        {
            SetClaimButtonsActive(true);
        }
    }

    private void OnAdsClaimEarned()
    {
        Grant(TotalReward * AdsMultiple, m_AdsClaimButton, VideoClaimSource);
        AnalyticsReporter.Instance.ReportResultReward(AdsMultiple * (int)TotalReward, 1);
    }

    private void OnClickNoThanks()
    {
        if (!m_ClaimButtonsOn)
        {
            return;
        }

        SetClaimButtonsActive(false);
        Grant(TotalReward, m_NoThanksButton, PlainClaimSource);
        AnalyticsReporter.Instance.ReportResultReward((int)TotalReward, 0);
        if (!IsWin && m_HasTryGunOffer)
        {
            ReportTryGunChoice(0, 0);
        }
    }

    // Every claim goes through the coin bar, even one of no coins: it credits them and then fires the follow-up,
    // which is the one way this form leaves the level.
    private void Grant(float amount, UiElement from, string source)
    {
        SetClaimButtonsActive(false);
        GameManager.Event.Fire(this, GetCoinEventArgs.Create(amount, FlyWalletCpm.ScreenPointOf(from), source, RewardFormClosedEventArgs.Create(true)));
    }

    /// <summary>Both claims on or off: the video claim shows or hides with its attention pulse, the plain one stays in sight.</summary>
    private void SetClaimButtonsActive(bool on)
    {
        m_ClaimButtonsOn = on;
        m_AdsClaimButton.SetActive(on);
        m_NoThanksButton.Interactable = on;
        if (on)
        {
            StartAttention();
        }
        else
        {
            StopAttention();
        }
    }

    private void StartAttention()
    {
        if (m_AttentionTween is { IsActive: true } || Host?.Tweens is not { } tweens)
        {
            return;
        }

        var button = m_AdsClaimButton;
        button.Scale = Vector2.One;
        m_AttentionTween = tweens.To(() => button.Scale, s => button.Scale = s, new Vector2(1.06f), AttentionSeconds)
            .SetLoops(-1, LoopType.Yoyo).SetIgnoreTimeScale(true).SetTarget(button);
    }

    private void StopAttention()
    {
        m_AttentionTween?.Kill();
        m_AttentionTween = null;
        m_AdsClaimButton.Scale = Vector2.One;
    }

    // The reward panel fades and grows in from its start; a coin grant jumps it to its end.
    private void PlayRewardPanel()
    {
        m_RewardPanelTween?.Kill();
        m_RewardPanelTween = null;
        var panel = m_RewardPanel;
        panel.Alpha = 0f;
        panel.Scale = new Vector2(0.9f);
        if (Host?.Tweens is not { } tweens)
        {
            SettlePanel(panel);
            return;
        }

        m_RewardPanelTween = tweens.To(() => panel.Alpha, a =>
        {
            panel.Alpha = a;
            panel.Scale = new Vector2(0.9f + 0.1f * a);
        }, 1f, RewardPanelSeconds).SetIgnoreTimeScale(true).SetTarget(panel);
    }

    private void SettleRewardPanel()
    {
        m_RewardPanelTween?.Kill();
        m_RewardPanelTween = null;
        SettlePanel(m_RewardPanel);
    }

    private static void SettlePanel(UiElement panel)
    {
        panel.Alpha = 1f;
        panel.Scale = Vector2.One;
    }
}
