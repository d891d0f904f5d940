using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Targets;

/// <summary>
/// A coin box: shot open, it pays one to a few head kills' worth of coins at once, credited to the player and
/// popped on the battle screen where the box is. It stays open until the level hides it.
/// </summary>
public class EntityTargetToneUpCoin : EntityTargetable
{
    /// <summary>The battle screen's pop of a coin box's coins carries this in its float field.</summary>
    public const float RewardPopParam = 14f;

    private static readonly Random s_Random = new();

    private Node? m_OpenEffect;
    private StaticTargetParts? m_Parts;
    private int m_CoinFactorMin = 1;
    private int m_CoinFactorMax = 3;
    private float m_CoinReward = 100f;
    private bool m_IsOpen;

    /// <summary>Shown while the box is open.</summary>
    public Node? OpenEffect
    {
        get => m_OpenEffect;
        set => m_OpenEffect = value;
    }

    /// <summary>Smallest factor of a head kill's reward.</summary>
    public int CoinFactorMin
    {
        get => m_CoinFactorMin;
        set => m_CoinFactorMin = value;
    }

    /// <summary>One past the largest factor.</summary>
    public int CoinFactorMax
    {
        get => m_CoinFactorMax;
        set => m_CoinFactorMax = value;
    }

    /// <summary>What this show pays; drawn on show.</summary>
    public float CoinReward => m_CoinReward;

    public bool IsOpen => m_IsOpen;

    /// <summary>Draws the factor; tests set a seeded one.</summary>
    public Random Random { get; set; } = s_Random;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Parts = Node.GetComponent<StaticTargetParts>();
        m_OpenEffect ??= m_Parts?.OpenEffect;
    }

    protected override void OnShow(object? userData)
    {
        SetOpen(false);
        base.OnShow(userData);
        int factor = m_CoinFactorMax > m_CoinFactorMin ? Random.Next(m_CoinFactorMin, m_CoinFactorMax) : m_CoinFactorMin;
        var level = GameManager.Data?.GetData<DataLevel>();
        m_CoinReward = level is null ? 0f : (float)(factor * level.GetOneTargetHeadKillReward(level.GetCurLevelIdAtMost()));
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        SetOpenEffect(false);
    }

    /// <summary>Stays shown, open, until the level hides it.</summary>
    protected override void OnDeath()
    {
    }

    /// <summary>One shot opens it.</summary>
    public override bool RegisterBodyHit(HitTargetBody? body) => true;

    /// <summary>The first death opens the box and pays; a second call only runs the killed listeners.</summary>
    public override void Die()
    {
        bool isFirst = !HasDied;
        base.Die();
        if (!isFirst)
        {
            return;
        }

        SetOpen(true);
        GameManager.Data?.GetData<DataGamePrefs>()?.PlayerData.AddCoin(m_CoinReward);
        GameManager.Event.Fire(this, CoinChangedEventArgs.Create(true));
        GameManager.Event.Fire(this, BattleCoinRewardEventArgs.Create(GetUiPosition(), m_CoinReward, RewardPopParam));
    }

    /// <summary>Lid open or shut, with the open effect.</summary>
    public void SetOpen(bool open)
    {
        m_IsOpen = open;
        if (m_Parts?.Lid is { IsDestroyed: false } lid)
        {
            lid.LocalPosition = open ? m_Parts.LidOpenPosition : m_Parts.LidClosedPosition;
            lid.LocalRotation = open ? m_Parts.LidOpenRotation : m_Parts.LidClosedRotation;
        }

        SetOpenEffect(open);
    }

    private void SetOpenEffect(bool active)
    {
        if (Node.IsAlive(m_OpenEffect))
        {
            m_OpenEffect!.SetActive(active);
        }
    }

    // Where the scope shows the box, in the indicator canvas (z 0); the canvas centre when there is no scope.
    private Vector3 GetUiPosition()
    {
        var rig = (GameManager.Procedure?.CurrentProcedure as ProcedureLevel)?.LevelCameraControl;
        var camera = Longshot.Engine.Scene.Component.IsAlive(rig) ? rig!.ShootCamera : null;
        var ui = GameManager.UI;
        if (camera is null || camera.IsDestroyed || ui is null || ui.IsDestroyed)
        {
            return Vector3.Zero;
        }

        var root = ui.IndicatorRoot;
        if (root.UiSystem is not { } system)
        {
            return Vector3.Zero;
        }

        var screen = camera.WorldToScreenPoint(Node.Position, system.ScreenSize);
        if (screen.Z <= 0f)
        {
            return Vector3.Zero;
        }

        var local = root.ScreenToLocal(new Vector2(screen.X, screen.Y)) - root.Rect.Center;
        return float.IsFinite(local.X) && float.IsFinite(local.Y) ? new Vector3(local, 0f) : Vector3.Zero;
    }
}
