using Longshot.Framework.Events;
using Longshot.Framework.Procedures;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

/// <summary>
/// The coin bar above the other forms: the player's balance, and where every granted coin flies. It turns each
/// coin grant into a flight to its counter (credited as the coins land) and pulses the counter as they arrive.
/// Opened by the main menu with the menu procedure, and by the level result without user data.
/// </summary>
public sealed class UITopCoinForm : UIFormBase
{
    private readonly EventHandler<GameEventArgs> m_OnVisible;
    private readonly EventHandler<GameEventArgs> m_OnCoinChanged;
    private readonly EventHandler<GameEventArgs> m_OnRefresh;
    private readonly EventHandler<GameEventArgs> m_OnGetCoin;
    private readonly TopViewItem m_CoinItem = new();
    private PlayerDataCenter? m_PlayerData;
    private FlyCoinHelper? m_CoinHelper;
    private ProcedureBase? m_Procedure;

    public UITopCoinForm()
    {
        m_OnVisible = OnVisible;
        m_OnCoinChanged = OnCoinChanged;
        m_OnRefresh = OnRefresh;
        m_OnGetCoin = OnGetCoin;
    }

    public TopViewItem CoinItem => m_CoinItem;

    public FlyCoinHelper CoinHelper => m_CoinHelper ??= new FlyCoinHelper();

    /// <summary>The menu procedure when the menu opened the bar.</summary>
    public ProcedureBase? Procedure => m_Procedure;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        // Only the counter's button may take the pointer; the forms beneath keep the rest.
        Canvas.BlocksPointer = false;
        m_CoinHelper ??= new FlyCoinHelper();
        m_CoinItem.Build(Canvas);
        m_CoinItem.Init(Host.Tweens);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FlowEvents.Subscribe(TopCoinVisibleEventArgs.EventId, m_OnVisible);
        FlowEvents.Subscribe(CoinChangedEventArgs.EventId, m_OnCoinChanged);
        FlowEvents.Subscribe(TopCoinRefreshEventArgs.EventId, m_OnRefresh);
        FlowEvents.Subscribe(GetCoinEventArgs.EventId, m_OnGetCoin);
        m_PlayerData = GameManager.Data?.GetData<DataGamePrefs>()?.PlayerData;
        m_Procedure = userData as ProcedureMenu;
        m_CoinItem.Open(m_Procedure);
        m_CoinItem.SetCoins(m_PlayerData?.GetCoin() ?? 0f);
        // Grants that came while the bar was on its way fly now.
        FlyCoinHelper.ReleaseWaitingGrants(CoinHelper);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FlowEvents.Unsubscribe(TopCoinVisibleEventArgs.EventId, m_OnVisible);
        FlowEvents.Unsubscribe(CoinChangedEventArgs.EventId, m_OnCoinChanged);
        FlowEvents.Unsubscribe(TopCoinRefreshEventArgs.EventId, m_OnRefresh);
        FlowEvents.Unsubscribe(GetCoinEventArgs.EventId, m_OnGetCoin);
    }

    private void OnVisible(object? sender, GameEventArgs e)
    {
        if (e is TopCoinVisibleEventArgs visible)
        {
            m_CoinItem.Root.SetActive(visible.IsShow);
        }
    }

    private void OnCoinChanged(object? sender, GameEventArgs e) => m_CoinItem.SetCoins(m_PlayerData?.GetCoin() ?? 0f);

    private void OnRefresh(object? sender, GameEventArgs e) => m_CoinItem.Pulse();

    private void OnGetCoin(object? sender, GameEventArgs e)
    {
        if (e is GetCoinEventArgs grant)
        {
            CoinHelper.FlyGrantCoins(grant.Amount, grant.StartPosition, grant.Source, grant.NextEvent);
        }
    }
}
