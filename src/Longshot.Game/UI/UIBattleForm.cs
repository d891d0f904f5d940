using System.Globalization;
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

/// <summary>
/// The least battle screen: transparent, with the bullets and the targets left and a scope button while the
/// level waits for it; the scope's lens and reticle are the level camera's. Pressing anywhere opens the scope
/// when the level waits for it and holds the fire button, dragging turns the scope (the level camera reads the drag) and letting go
/// fires, through <see cref="BattleInput"/>; the crosshair stays in the middle of the screen.
/// It has no close animation, so it runs the level's after-close action as soon as the scope closes.
/// Opened by the level control with itself as the user data.
/// </summary>
public sealed partial class UIBattleForm : UIFormBase
{
    public const string ScopeText = "Scope";

    /// <summary>Logged each time the scope button comes up: from then on a press opens the scope.</summary>
    public const string WaitingForScopeLog = "battle: waiting for the scope";

    private readonly EventHandler<GameEventArgs> m_OnCloseScope;
    private UiText m_Status = null!;
    private UiButton m_ScopeButton = null!;
    private int m_ShownBullets = -1;
    private int m_ShownTargets = -1;
    private bool m_Holding;
    private bool m_Waiting;

    public UIBattleForm()
    {
        m_OnCloseScope = OnCloseScope;
    }

    /// <summary>The level control that opened the form.</summary>
    public LevelControl? Control { get; private set; }

    public string StatusText => m_Status.Text;

    public UiButton ScopeButton => m_ScopeButton;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        m_Status = LevelFormWidgets.Text(Canvas, "Status", 28f, UiTextAlign.MiddleLeft, new Vector2(0f, 1f), new Vector2(260, -40), new Vector2(480, 44));
        m_ScopeButton = LevelFormWidgets.Button(Canvas, "ScopeButton", ScopeText, LevelFormWidgets.ButtonColor, new Vector2(1f, 0f), new Vector2(-160, 90), out _);
        m_ScopeButton.Clicked += OnScopeClicked;
        InitStrips();
        InitReadouts();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Control = userData as LevelControl;
        m_ShownBullets = -1;
        m_ShownTargets = -1;
        m_Holding = false;
        m_Waiting = false;
        BattleInput.SetCrosshair(Host.ScreenSize * 0.5f);
        FlowEvents.Subscribe(CloseScopeEventArgs.EventId, m_OnCloseScope);
        SubscribeStrips(true);
        SubscribeReadouts(true);
        OpenReadouts();
        ResetStrips();
        ResetReadouts();
        InitTryGunTip();
        ClearStripsPending();
        Refresh();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FlowEvents.Unsubscribe(CloseScopeEventArgs.EventId, m_OnCloseScope);
        SubscribeStrips(false);
        SubscribeReadouts(false);
        CloseStrips();
        CloseReadouts();
        StopHitEffects();
        if (m_Holding)
        {
            m_Holding = false;
            BattleInput.AimDragState(true);
            BattleInput.FireButtonUp();
        }

        Control = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Refresh();
        HandlePointer();
        UpdateStrips(realElapseSeconds);
        UpdateReadouts(elapseSeconds, realElapseSeconds);
    }

    private void Refresh()
    {
        var dataLevel = GameManager.Data.GetData<DataLevel>();
        var level = dataLevel?.CurrentLevel;
        int bullets = dataLevel?.CurLevelBulletCount ?? 0;
        int targets = level is null ? 0 : Math.Max(0, level.AreaPassTargetCount - level.AreaKilledPassCount);
        if (bullets != m_ShownBullets || targets != m_ShownTargets)
        {
            // Only rebuilt when a count changes, so a steady frame makes no text.
            m_ShownBullets = bullets;
            m_ShownTargets = targets;
            m_Status.Text = string.Format(CultureInfo.InvariantCulture, "Bullets {0}    Targets {1}", bullets, targets);
        }

        var state = dataLevel?.LevelState ?? LevelState.None;
        bool waiting = state == LevelState.WaitingOpenScope;
        if (m_ScopeButton.ActiveSelf != waiting)
        {
            m_ScopeButton.SetActive(waiting);
        }

        if (waiting != m_Waiting)
        {
            m_Waiting = waiting;
            if (waiting)
            {
                LogUtility.Info(WaitingForScopeLog);
            }
        }
    }

    private void HandlePointer()
    {
        var input = Host.Input;
        var level = GameManager.Data.GetData<DataLevel>();
        if (input.PressedThisFrame && !m_Holding && level?.LevelState == LevelState.WaitingOpenScope && !m_ScopeButton.Contains(input.Position))
        {
            // A press anywhere opens the scope too, and goes on holding the fire button.
            OnScopeClicked();
        }

        bool scopeOpen = level is { IsOpenScope: true } || level?.LevelState == LevelState.OpenShootCam;
        if (input.PressedThisFrame && scopeOpen && !m_ScopeButton.Contains(input.Position) && !m_Holding)
        {
            m_Holding = true;
            BattleInput.FireButtonDown();
            BattleInput.AimDragState(false);
        }

        if (!m_Holding)
        {
            return;
        }

        if (input.ReleasedThisFrame || !input.IsDown)
        {
            m_Holding = false;
            BattleInput.AimDragState(true);
            BattleInput.FireButtonUp();
        }
    }

    private void OnScopeClicked()
    {
        if (BattleInput.OpenScope())
        {
            ReadoutsOnScopeOpened();
        }
    }

    // No close animation here: the level's follow-up runs at once.
    private void OnCloseScope(object? sender, GameEventArgs e)
    {
        StopHitEffects();
        if (e is CloseScopeEventArgs { OnClosed: { } onClosed })
        {
            onClosed();
        }
    }

    // The HUD's pieces run inside this form's lifecycle from their own files: the bullet and target strips, the
    // kill banner and head-kill tip (Strips), and the distance, timer, coin, hit and try-gun readouts (Readouts).
    // Each hook is called at its place in init, open, update, scope open, scope close and close.
    partial void InitStrips();

    partial void SubscribeStrips(bool subscribe);

    partial void ResetStrips();

    partial void ClearStripsPending();

    partial void UpdateStrips(float realElapseSeconds);

    partial void CloseStrips();

    partial void InitReadouts();

    partial void SubscribeReadouts(bool subscribe);

    partial void OpenReadouts();

    partial void ResetReadouts();

    partial void InitTryGunTip();

    partial void ReadoutsOnScopeOpened();

    partial void StopHitEffects();

    partial void UpdateReadouts(float elapseSeconds, float realElapseSeconds);

    partial void CloseReadouts();
}
