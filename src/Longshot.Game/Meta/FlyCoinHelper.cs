using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Events;
using Longshot.Game.UI;

namespace Longshot.Game.Meta;

/// <summary>
/// Turns a coin reward into coins flying to the top coin bar. A grant is credited coin by coin as its coins land,
/// so the counter climbs with the flight; when its last coin lands its follow-up event fires. A grant that finds
/// no bar to fly to (none open, or one still loading that never opens) is credited at once, and saving the state
/// credits whatever is still in the air, so no coin is lost or counted twice. The battle pop credits nothing.
/// </summary>
public sealed class FlyCoinHelper
{
    public const float GrantSpeed = 1500f;
    public const float GrantSpread = 450f;
    public const int MaxGrantCoins = 30;
    public const float PopSpread = 300f;
    public const float PopBaseSpeed = 150f;
    public const float PopRise = 350f;

    // Shared by every bar and battle screen: grants outlive the form that launched them.
    private static readonly Dictionary<string, List<FlyCoinBatch>> m_PendingBatches = new();
    private static readonly List<WaitingGrant> s_Waiting = new();

    /// <summary>Grants whose coins are still in the air.</summary>
    public static int PendingBatchCount
    {
        get
        {
            int n = 0;
            foreach (var list in m_PendingBatches.Values)
            {
                n += list.Count;
            }

            return n;
        }
    }

    /// <summary>Grants held for a coin bar that is still opening.</summary>
    public static int WaitingGrantCount => s_Waiting.Count;

    /// <summary>Flies a grant to the open coin bar; with no bar, or below one coin, it is credited at once.</summary>
    public void FlyGrantCoins(double amount, Vector3 startPos, string key, GameEventArgs? nextEvent)
    {
        key ??= string.Empty;
        if (!(amount >= 1d) || GameManager.FlyWallet is not { IsDestroyed: false } wallet || OpenBar() is not { } bar)
        {
            CreditAtOnce(amount, nextEvent);
            return;
        }

        var batch = new FlyCoinBatch(amount);
        if (!m_PendingBatches.TryGetValue(key, out var list))
        {
            list = new List<FlyCoinBatch>();
            m_PendingBatches[key] = list;
        }

        list.Add(batch);
        int n = (int)Math.Min(amount, MaxGrantCoins);
        var state = new GrantArrival(key, nextEvent, batch, amount, n);
        var request = new FlyWalletParams
        {
            m_Speed = GrantSpeed,
            m_Spread = GrantSpread,
            m_StartPos = startPos,
            m_EndPos = FlyWalletCpm.WorldToScreen(FlyWalletCpm.ScreenPointOf(bar.CoinItem.m_FlyTarget_Trans)),
            m_OnArrive = state.Arrive,
        };
        wallet.SpawnGrantBatch(n, request);
    }

    /// <summary>A few coins spring up from a point of the battle screen to the bar; nothing is credited.</summary>
    public void FlyCoinsToTopBar(double amount, int count, Vector3 point, float speedFactor)
    {
        _ = amount;
        if (OpenBar() is not { } bar || GameManager.FlyWallet is not { IsDestroyed: false } wallet)
        {
            return;
        }

        // Higher on screen is lower in window pixels.
        var start = new Vector3(point.X, point.Y - PopRise * wallet.UnitScale, point.Z);
        var state = new PopArrival();
        var request = new FlyWalletParams
        {
            m_Spread = PopSpread,
            m_Speed = PopBaseSpeed * speedFactor,
            m_StartPos = start,
            m_EndPos = FlyWalletCpm.WorldToScreen(FlyWalletCpm.ScreenPointOf(bar.CoinItem.Root)),
            m_OnArrive = state.Arrive,
        };
        wallet.SpawnPopBatch(count, request);
    }

    /// <summary>
    /// Credits every coin still in the air, and every grant waiting for a bar, before the state is written: a
    /// quit mid-flight keeps them. The coins fly on and still fire their follow-ups, crediting nothing more.
    /// </summary>
    public static void CreditCoinsInFlight()
    {
        var player = Player();
        bool credited = false;
        foreach (var list in m_PendingBatches.Values)
        {
            foreach (var batch in list)
            {
                if (batch.m_IsSettled)
                {
                    continue;
                }

                batch.m_IsSettled = true;
                if (batch.m_Remaining > 0d && player is not null)
                {
                    player.AddCoin((float)batch.m_Remaining);
                    credited = true;
                }
            }
        }

        if (s_Waiting.Count > 0)
        {
            var waiting = s_Waiting.ToArray();
            s_Waiting.Clear();
            foreach (var grant in waiting)
            {
                CreditAtOnce(grant.Amount, grant.NextEvent);
            }
        }
        else if (credited)
        {
            Fire(CoinChangedEventArgs.Create(true));
        }
    }

    /// <summary>Forgets every grant in the air or waiting, crediting nothing; a new run of the game starts clean.</summary>
    public static void ResetShared()
    {
        m_PendingBatches.Clear();
        s_Waiting.Clear();
    }

    /// <summary>
    /// A grant as the hub hears it: the open bar flies it itself; one that is still opening gets it when it opens;
    /// with no bar on the way it is credited now.
    /// </summary>
    internal static void OnGrantWithoutBar(GetCoinEventArgs grant)
    {
        if (OpenBar() is not null)
        {
            return;
        }

        if (IsBarOpening())
        {
            s_Waiting.Add(new WaitingGrant(grant.Amount, grant.StartPosition, grant.Source, grant.NextEvent));
            return;
        }

        CreditAtOnce(grant.Amount, grant.NextEvent);
    }

    /// <summary>Each frame: held grants fly once their bar is open, or are credited if it will not open.</summary>
    internal static void ServiceWaitingGrants()
    {
        if (s_Waiting.Count == 0)
        {
            return;
        }

        if (OpenBar() is { } bar)
        {
            ReleaseWaitingGrants(bar.CoinHelper);
        }
        else if (!IsBarOpening())
        {
            var waiting = s_Waiting.ToArray();
            s_Waiting.Clear();
            foreach (var grant in waiting)
            {
                CreditAtOnce(grant.Amount, grant.NextEvent);
            }
        }
    }

    /// <summary>Flies the grants held while the bar was opening.</summary>
    internal static void ReleaseWaitingGrants(FlyCoinHelper helper)
    {
        if (s_Waiting.Count == 0)
        {
            return;
        }

        var waiting = s_Waiting.ToArray();
        s_Waiting.Clear();
        foreach (var grant in waiting)
        {
            helper.FlyGrantCoins(grant.Amount, grant.StartPosition, grant.Source, grant.NextEvent);
        }
    }

    private static void CreditAtOnce(double amount, GameEventArgs? nextEvent)
    {
        if (amount > 0d && double.IsFinite(amount))
        {
            Player()?.AddCoin((float)amount);
        }

        Fire(CoinChangedEventArgs.Create(true));
        if (nextEvent is not null)
        {
            Fire(nextEvent);
        }
    }

    private static UITopCoinForm? OpenBar() =>
        GameManager.UI is { IsShutDown: false } ui && ui.GetUIForm(UIFormId.UITopCoinForm) is UITopCoinForm { IsOpen: true } bar ? bar : null;

    private static bool IsBarOpening() =>
        GameManager.UI is { IsShutDown: false } ui && UIFormUtility.GetAssetName(UIFormId.UITopCoinForm) is { } asset && ui.IsLoadingUIForm(asset);

    private static PlayerDataCenter? Player() => GameManager.Data?.GetData<DataGamePrefs>()?.PlayerData;

    private static void Fire(GameEventArgs e)
    {
        if (GameManager.Event is { IsDestroyed: false } events)
        {
            events.Fire(s_Sender, e);
        }
    }

    private static void PlayCoinSound()
    {
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.PlayUISound(sound, UISoundId.ui_getcoins);
        }
    }

    private static readonly FlyCoinHelper s_Sender = new();

    private readonly record struct WaitingGrant(double Amount, Vector3 StartPosition, string Source, GameEventArgs? NextEvent);

    // What a grant's coins share as they land. Each coin carries about amount / n, cut at whole coins so that the
    // float balance sums to the grant exactly (thirty thirds would leave it a hair over, shown one coin too many);
    // the last coin takes the rest.
    private sealed class GrantArrival(string key, GameEventArgs? nextEvent, FlyCoinBatch batch, double amount, int count)
    {
        private bool m_SoundPlayed;
        private int m_Landed;

        public void Arrive()
        {
            if (batch.m_IsFinished)
            {
                return;
            }

            m_Landed++;
            double share = m_Landed >= count
                ? batch.m_Remaining
                : Math.Floor(amount * m_Landed / count) - Math.Floor(amount * (m_Landed - 1) / count);
            batch.m_Remaining -= share;
            if (!batch.m_IsSettled)
            {
                Player()?.AddCoin((float)share);
            }

            Fire(TopCoinRefreshEventArgs.Create(1));
            Fire(CoinChangedEventArgs.Create(false));
            if (batch.IsDone)
            {
                batch.m_IsFinished = true;
                if (m_PendingBatches.TryGetValue(key, out var list) && list.Contains(batch))
                {
                    if (list.Count == 1)
                    {
                        m_PendingBatches.Remove(key);
                        Fire(CoinChangedEventArgs.Create(true));
                    }
                    else
                    {
                        list.Remove(batch);
                    }
                }

                if (nextEvent is not null)
                {
                    Fire(nextEvent);
                }
            }

            if (!m_SoundPlayed)
            {
                PlayCoinSound();
            }

            m_SoundPlayed = true;
        }
    }

    private sealed class PopArrival
    {
        private bool m_SoundPlayed;

        public void Arrive()
        {
            Fire(TopCoinRefreshEventArgs.Create(1));
            if (!m_SoundPlayed)
            {
                PlayCoinSound();
                m_SoundPlayed = true;
            }
        }
    }
}
