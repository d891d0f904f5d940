using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.ObjectPool;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Meta;

/// <summary>
/// The hub's flying-coin layer: a canvas above every form group (below the toasts) where pooled coins burst out of
/// a point and fly one by one to the coin bar. It knows nothing of money; <see cref="FlyCoinHelper"/> decides what
/// an arrival means. It also hands coin grants that find no open coin bar to the helper, so none is lost.
/// </summary>
public sealed class FlyWalletCpm : FrameworkComponent
{
    /// <summary>Just under the toasts' canvas.</summary>
    public const int WalletSortOrder = TipCpm.TipSortOrder - 1;

    /// <summary>The flight requests are tuned for a tall phone canvas; ours is about half its height.</summary>
    public const float DefaultUnitScale = 0.45f;

    public const string PoolName = "FlyWallet";

    private readonly EventHandler<GameEventArgs> m_OnGetCoin;
    private UiCanvas? m_MainCanvasScaler;
    private UiElement? m_FloatItemInstanceParent;
    private SingleSpawnObjectPool<FlyWalletObject>? m_Pool;
    private int m_InstancePoolMax = 16;
    private int m_InUse;
    private bool m_Subscribed;
    private Vector2 m_FittedScreen;

    public FlyWalletCpm() => m_OnGetCoin = OnGetCoin;

    /// <summary>Draws the burst distances and start angles; tests seed it.</summary>
    public GameRandom Random { get; set; } = new();

    public float UnitScale { get; set; } = DefaultUnitScale;

    /// <summary>Coins in flight now.</summary>
    public int InUseCount => m_InUse;

    /// <summary>Coins waiting in the pool.</summary>
    public int FreeCount => m_Pool?.FreeCount ?? 0;

    public int PoolCapacity => m_InstancePoolMax;

    public UiCanvas? Canvas => m_MainCanvasScaler;

    internal TweenManager? Tweens => IsDestroyed ? null : Host.Tweens;

    protected override void Awake()
    {
        base.Awake();
        // A new run starts with nothing in the air.
        FlyCoinHelper.ResetShared();
        m_MainCanvasScaler = new UiCanvas("FlyWallet")
        {
            SortOrder = WalletSortOrder,
            ScaleMode = UiCanvasScaleMode.ScaleWithScreen,
            ReferenceResolution = TipCpm.ReferenceResolution,
            BlocksPointer = false,
        };
        m_FloatItemInstanceParent = m_MainCanvasScaler.AddChild(new UiElement("Coins") { BlocksPointer = false });
        m_FloatItemInstanceParent.StretchFill();
        Host.Ui.AddCanvas(m_MainCanvasScaler);
        FitCanvas();
    }

    protected override void Start() => EnsurePool();

    protected override void Update()
    {
        if (Host.ScreenSize != m_FittedScreen)
        {
            FitCanvas();
        }

        // The event component is known to the hub only once every hub component has started.
        if (!m_Subscribed && GameManager.Event is { IsDestroyed: false })
        {
            FlowEvents.Subscribe(GetCoinEventArgs.EventId, m_OnGetCoin);
            m_Subscribed = true;
        }

        FlyCoinHelper.ServiceWaitingGrants();
    }

    protected override void OnDestroy()
    {
        FlowEvents.Unsubscribe(GetCoinEventArgs.EventId, m_OnGetCoin);
        if (m_Pool is not null && Host.Services.Get<ObjectPoolService>() is { IsDestroyed: false } pools)
        {
            pools.DestroyObjectPool(PoolName);
        }

        m_Pool = null;
        if (m_MainCanvasScaler is not null)
        {
            Host.Ui.RemoveCanvas(m_MainCanvasScaler);
        }

        base.OnDestroy();
    }

    /// <summary>Fits the width or the height to the window, as the toasts' canvas does.</summary>
    public void FitCanvas()
    {
        m_FittedScreen = Host.ScreenSize;
        if (m_MainCanvasScaler is not null)
        {
            m_MainCanvasScaler.MatchHeight = TipCpm.ComputeMatch(TipCpm.ReferenceResolution, m_FittedScreen);
        }
    }

    /// <summary>A free coin from the pool, or a new one, registered as in use, when every pooled coin is flying.</summary>
    public FlyWallet SpawnWallet()
    {
        var pool = EnsurePool();
        FlyWallet? wallet = null;
        while (wallet is null && pool.Spawn() is { } entry)
        {
            if (entry.Wallet is { IsDestroyed: false } free)
            {
                wallet = free;
            }
            else
            {
                // Its node went some other way; the entry is no use to anyone.
                pool.ReleaseObject(entry.Target!);
            }
        }

        if (wallet is null)
        {
            wallet = FlyWallet_Gold.Create(this, World, Node, m_FloatItemInstanceParent!);
            pool.Register(FlyWalletObject.Create(wallet), spawned: true);
        }

        m_InUse++;
        wallet.Spawn();
        return wallet;
    }

    /// <summary>n coins of a grant, leaving in a ring of evenly spaced directions turned at random.</summary>
    public List<FlyWallet> SpawnGrantBatch(int count, FlyWalletParams request) => SpawnBatch(count, request, true);

    /// <summary>n coins of a battle pop.</summary>
    public List<FlyWallet> SpawnPopBatch(int count, FlyWalletParams request) => SpawnBatch(count, request, false);

    /// <summary>A point of the UI in window pixels; the UI is drawn straight onto the window.</summary>
    public static Vector3 WorldToScreen(Vector3 world) => new(world.X, world.Y, 0f);

    /// <summary>The window-pixel centre of an element, the point coins leave from or fly to.</summary>
    public static Vector3 ScreenPointOf(UiElement element)
    {
        var centre = element.ScreenRect.Center;
        return new Vector3(centre.X, centre.Y, 0f);
    }

    /// <summary>Gives a coin back; the pool keeps up to its capacity and lets the rest go.</summary>
    public void Unspawn(FlyWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        m_InUse = Math.Max(0, m_InUse - 1);
        if (m_Pool is null || !m_Pool.Unspawn((object)wallet))
        {
            // Not the pool's (or the pool is gone): nobody will hand it out again.
            wallet.Discard();
        }
    }

    private SingleSpawnObjectPool<FlyWalletObject> EnsurePool()
    {
        if (m_Pool is { IsDestroyed: false } pool)
        {
            return pool;
        }

        var pools = Host.Services.Get<ObjectPoolService>() ?? throw new InvalidOperationException("The coin layer needs the object pool component.");
        m_Pool = pools.GetObjectPool<FlyWalletObject>(PoolName) ?? pools.CreateSingleSpawnObjectPool<FlyWalletObject>(PoolName, m_InstancePoolMax);
        return m_Pool;
    }

    internal Vector2 ScreenToParent(Vector3 screen)
    {
        var parent = m_FloatItemInstanceParent!;
        return parent.ScreenToLocal(new Vector2(screen.X, screen.Y)) - parent.Rect.Center;
    }

    private List<FlyWallet> SpawnBatch(int count, FlyWalletParams request, bool grant)
    {
        // Each batch gets a list of its own: callers may keep it while the next batch flies.
        var list = new List<FlyWallet>(Math.Max(count, 0));
        if (count < 1 || m_FloatItemInstanceParent is null)
        {
            return list;
        }

        int a0 = Random.Range(0, 360);
        int step = 360 / count;
        for (int i = 0; i < count; i++)
        {
            var wallet = SpawnWallet();
            int angle = a0 + step * i;
            if (grant)
            {
                wallet.StartGrantFlight(angle, request);
            }
            else
            {
                wallet.StartPopFlight(angle, request);
            }

            list.Add(wallet);
        }

        return list;
    }

    private void OnGetCoin(object? sender, GameEventArgs e)
    {
        if (e is GetCoinEventArgs grant)
        {
            FlyCoinHelper.OnGrantWithoutBar(grant);
        }
    }
}
