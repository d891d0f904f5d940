using System.Globalization;
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

// The coin pop of a coin box that paid out, and the flash over the view when an enemy bullet hits the player.
public sealed partial class UIBattleForm
{
    /// <summary>Real seconds a coin pop stays up, fading out over its last half.</summary>
    public const float CoinPopSeconds = 1.6f;

    public const string CoinPopFormat = "+{0} coins";

    /// <summary>Coins of a coin box's pop that fly to the coin bar when it is up.</summary>
    public const int PopCoinCount = 4;

    private readonly Longshot.Game.Meta.FlyCoinHelper m_CoinHelper = new();
    private EventHandler<GameEventArgs> m_OnCoinReward = null!;
    private UiText m_CoinPop = null!;
    private float m_CoinPopLeft;

    /// <summary>The last coin pop's text; empty once it has gone.</summary>
    public string CoinPopText => m_CoinPopLeft > 0f ? m_CoinPop.Text : string.Empty;

    private void InitFeedback()
    {
        m_OnCoinReward = OnCoinReward;
        m_OnPlayerHit = OnPlayerHit;
        m_CoinPop = LevelFormWidgets.Text(Canvas, "CoinPop", 34f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(480, 50));
        m_CoinPop.Color = LevelFormWidgets.WinColor;
        m_CoinPop.SetActive(false);
        BuildHitEffects();
    }

    private void SubscribeFeedback(bool subscribe)
    {
        if (subscribe)
        {
            FlowEvents.Subscribe(BattleCoinRewardEventArgs.EventId, m_OnCoinReward);
            FlowEvents.Subscribe(PlayerHitEventArgs.EventId, m_OnPlayerHit);
        }
        else
        {
            FlowEvents.Unsubscribe(BattleCoinRewardEventArgs.EventId, m_OnCoinReward);
            FlowEvents.Unsubscribe(PlayerHitEventArgs.EventId, m_OnPlayerHit);
        }
    }

    private void ResetFeedback()
    {
        HideHitEffects();
        m_CoinPopLeft = 0f;
        m_CoinPop.SetActive(false);
    }

    private void UpdateFeedback(float realElapseSeconds)
    {
        UpdateHitEffect(realElapseSeconds);
        UpdateCoinPop(realElapseSeconds);
    }

    private void UpdateCoinPop(float realElapseSeconds)
    {
        if (m_CoinPopLeft <= 0f)
        {
            return;
        }

        m_CoinPopLeft -= realElapseSeconds;
        m_CoinPop.Alpha = Math.Clamp(m_CoinPopLeft / (CoinPopSeconds * 0.5f), 0f, 1f);
        if (m_CoinPopLeft <= 0f)
        {
            m_CoinPop.SetActive(false);
        }
    }

    // A coin box paid out: its amount pops under the counts for a moment.
    private void OnCoinReward(object? sender, GameEventArgs e)
    {
        if (e is not BattleCoinRewardEventArgs reward)
        {
            return;
        }

        // Only a show: the coin box has credited its coins already.
        m_CoinHelper.FlyCoinsToTopBar(reward.CoinAmount, PopCoinCount, IndicatorToScreen(reward.Position), reward.Param);
        m_CoinPop.Text = string.Format(CultureInfo.InvariantCulture, CoinPopFormat, Math.Round(reward.CoinAmount));
        m_CoinPop.Alpha = 1f;
        m_CoinPop.SetActive(true);
        m_CoinPopLeft = CoinPopSeconds;
    }

    // The coin box gives its point centred in the target markers' space (y up); the coins fly in window pixels.
    private static Vector3 IndicatorToScreen(Vector3 local)
    {
        if (GameManager.UI is not { IsDestroyed: false } ui)
        {
            return local;
        }

        var root = ui.IndicatorRoot;
        var rect = root.Rect;
        var screen = root.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return local;
        }

        float x = screen.Min.X + (local.X + rect.Center.X - rect.Min.X) * screen.Width / rect.Width;
        float y = screen.Max.Y - (local.Y + rect.Center.Y - rect.Min.Y) * screen.Height / rect.Height;
        return new Vector3(x, y, 0f);
    }
}
