using Longshot.Engine.Ui;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

/// <summary>
/// The screen a level is played through. One whole-screen touch area turns the player's finger into the level's
/// events through <see cref="BattleInput"/>: a press holds the fire button and, while the level waits for it,
/// opens the scope with its animation; dragging aims (the level camera reads the pointer itself, this form only
/// says whether the finger moves); lifting the finger fires. The form plays the scope's open, close and recoil,
/// the muzzle flash, keeps the firing flag for the gun's shot interval, hooks the tutorial in and carries the
/// pause and debug buttons. The rest of the HUD runs inside this lifecycle from its own files.
/// Opened by the level control with itself as the user data.
/// </summary>
public sealed partial class UIBattleForm : UIFormBase
{
    /// <summary>Logged each time the level starts waiting for the scope: from then on a press opens it.</summary>
    public const string WaitingForScopeLog = "battle: waiting for the scope";

    private bool m_Waiting;

    private DataLevel? m_DataLevel;
    private DataPlayer? m_DataPlayer;
    private DataUIGuidance? m_DataGuidance;
    private LevelControl? m_LevelControl;
    private int m_AreaIndex;

    public UIBattleForm()
    {
        m_Input = new BattleInput(() => m_IsScopeOpen, OpenScope);
        m_OnCloseScope = OnCloseScope;
        m_OnShootRecoil = OnShootRecoil;
        m_OnPlayerShoot = OnPlayerShoot;
        m_OnPlayerArrived = OnPlayerArrived;
        m_OnKillCameraHud = OnKillCameraHud;
        m_OnFormOpened = OnFormOpened;
        m_OnGuidanceTimer = OnGuidanceTimer;
    }

    /// <summary>The level control that opened the form.</summary>
    public LevelControl? Control => m_LevelControl;

    /// <summary>The level's scene area index, as taken at open.</summary>
    public int AreaIndex => m_AreaIndex;

    /// <summary>The touch rules the screen's finger goes through; the autoplay driver uses them too.</summary>
    public BattleInput Input => m_Input;

    protected override UiElement?[]? Rect_Anchor => m_SafeRects;

    protected override void OnInit(object? userData)
    {
        LevelFormWidgets.SetUpCanvas(Canvas);
        BuildLayout();
        base.OnInit(userData);
        m_DataLevel = GameManager.Data.GetData<DataLevel>();
        m_DataPlayer = GameManager.Data.GetData<DataPlayer>();
        m_DataGuidance = GameManager.Data.GetData<DataUIGuidance>();
        UIFormUtility.AddButtonClick(m_BtnPause, OnClickPause, UISoundId.ui_button);
        StoreCursorPoint();
        m_btn_GM.SetActive(IsDebugSwitchOn);
        UIFormUtility.AddButtonClickNoSound(m_btn_GM, OnClickGM);

        InitStrips();
        InitReadouts();
        // The HUD's pictures take no touches: the touch area and the buttons lie over them.
        m_ScreenEvent.BringToFront();
        m_ButtonBar.BringToFront();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        SubscribeBattle(true);
        SubscribeStrips(true);
        SubscribeReadouts(true);

        m_LevelControl = userData as LevelControl;
        OpenReadouts();
        m_AreaIndex = m_DataLevel?.GetCurLevelSceneAreaIndex() ?? 0;
        m_IsScopeOpen = false;
        m_IsScopeClosing = false;
        m_IsFiring = false;
        m_ScopeCloseTime = ScopeCloseSeconds;
        m_OnScopeClosed.Clear();
        m_ShootInterval = 1f;
        m_CooldownLeft = 0f;
        m_Waiting = false;
        m_Input.Reset();
        WireTouchArea(true);
        StoreCursorPoint();
        FitButtons();

        ResetHud();
        SortRenderers();
        InitTryGunTip();
        ClearStripsPending();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        WireTouchArea(false);
        m_IsScopeOpen = false;
        m_IsScopeClosing = false;
        m_OnScopeClosed.Clear();
        StopCooldown();
        // No timer of this screen may go off over the menu: the tutorial's neither.
        StopGuidanceTimer();
        m_ScopeAnim.Stop();
        ApplyScopeAnimation();
        SetScopeVisuals(false);
        StopMuzzleFlash();
        StopHitEffects();
        CloseStrips();
        CloseReadouts();
        SubscribeBattle(false);
        SubscribeStrips(false);
        SubscribeReadouts(false);
        m_LevelControl = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        m_Input.Tick(realElapseSeconds);
        UpdateScopeClose(realElapseSeconds);
        UpdateCooldown(elapseSeconds);
        UpdateScopeAnimation(realElapseSeconds);
        UpdateMuzzleFlash(realElapseSeconds);
        FitLens();
        FitButtons();
        NoteWaiting();
        UpdateStrips(realElapseSeconds);
        UpdateReadouts(elapseSeconds, realElapseSeconds);
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUiGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUiGroup);
        SortRenderers();
    }

    // The HUD as a fresh level shows it: the scope closed, then the strips and the readouts.
    private void ResetHud()
    {
        m_ScopeAnim.Stop();
        ApplyScopeAnimation();
        SetScopeVisuals(false);
        StopMuzzleFlash();
        m_BtnPause.SetActive(true);
        ResetStrips();
        ResetReadouts();
    }

    // The level camera aims through the centre of the scope view.
    private void StoreCursorPoint()
    {
        var centre = m_Rect_SniperAnim.ScreenRect.Center;
        BattleInput.SetCrosshair(centre.X > 0f && centre.Y > 0f ? centre : Host.ScreenSize * 0.5f);
    }

    private static bool IsDebugSwitchOn => GameManager.Base is { } baseService && baseService.IsOpenGM;

    private void NoteWaiting()
    {
        bool waiting = m_DataLevel?.LevelState == LevelState.WaitingOpenScope;
        if (waiting != m_Waiting)
        {
            m_Waiting = waiting;
            if (waiting)
            {
                LogUtility.Info(WaitingForScopeLog);
            }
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
