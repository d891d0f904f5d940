using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

// The finger on the touch area, the two buttons and the tutorial's hooks, and the events the screen listens to.
public sealed partial class UIBattleForm
{
    /// <summary>Game seconds after arriving at a firing position before the tutorial steps in.</summary>
    public const float GuidanceDelaySeconds = 0.5f;

    private readonly EventHandler<GameEventArgs> m_OnCloseScope;
    private readonly EventHandler<GameEventArgs> m_OnShootRecoil;
    private readonly EventHandler<GameEventArgs> m_OnPlayerShoot;
    private readonly EventHandler<GameEventArgs> m_OnPlayerArrived;
    private readonly EventHandler<GameEventArgs> m_OnKillCameraHud;
    private readonly EventHandler<GameEventArgs> m_OnFormOpened;
    private readonly Action m_OnGuidanceTimer;
    private Action<UiPointerEventData>? m_OnScreenPointerDown;
    private Action<UiPointerEventData>? m_OnScreenPointerUp;
    private Action<UiPointerEventData>? m_OnScreenDrag;
    private Action<UiPointerEventData>? m_OnScreenBeginDrag;
    private Action<UiPointerEventData>? m_OnScreenEndDrag;
    private Timer? m_GuidanceTimer;

    /// <summary>The tutorial's delay after arriving; null or done when none runs.</summary>
    public Timer? GuidanceTimer => m_GuidanceTimer;

    /// <summary>
    /// The tutorial's drag-and-shoot button: a whole press and release at once, which opens the scope when the
    /// level waits for it.
    /// </summary>
    public void TutorialDragShoot()
    {
        PressFire();
        BattleInput.FireButtonUp();
    }

    private void PressFire() => m_Input.Press();

    // Begin-drag and end-drag stay wired after a close; they only flip the drag flag.
    private void WireTouchArea(bool on)
    {
        if (m_OnScreenPointerDown is null)
        {
            m_OnScreenPointerDown = OnScreenPointerDown;
            m_OnScreenPointerUp = _ => m_Input.Release();
            m_OnScreenDrag = _ => m_Input.Drag();
            m_OnScreenBeginDrag = _ => m_Input.BeginDrag();
            m_OnScreenEndDrag = _ => m_Input.EndDrag();
        }

        m_ScreenEvent.m_ActionBeginDrag = m_OnScreenBeginDrag;
        m_ScreenEvent.m_ActionEndDrag = m_OnScreenEndDrag;
        m_ScreenEvent.m_ActionDrag = on ? m_OnScreenDrag : null;
        m_ScreenEvent.m_ActionPointerDown = on ? m_OnScreenPointerDown : null;
        m_ScreenEvent.m_ActionPointerUp = on ? m_OnScreenPointerUp : null;
    }

    private void OnScreenPointerDown(UiPointerEventData e)
    {
        PressFire();
        if (m_DataGuidance is { } guidance && !guidance.GetIsFinishLead())
        {
            FinishGuidance(guidance);
        }
    }

    // Any press before the tutorial stepped in is taken as knowing how to play.
    private void FinishGuidance(DataUIGuidance guidance)
    {
        StopGuidanceTimer();
        guidance.SetLeadStage(LeadStage.Finish);
    }

    private void StopGuidanceTimer()
    {
        CommonUtility.CancelTimer(m_GuidanceTimer);
        m_GuidanceTimer = null;
    }

    private void OnPlayerArrived(object? sender, GameEventArgs e)
    {
        if (m_DataGuidance is not { } guidance || guidance.GetIsFinishLead())
        {
            return;
        }

        StopGuidanceTimer();
        m_GuidanceTimer = GameManager.Timer.Register(GuidanceDelaySeconds, m_OnGuidanceTimer);
    }

    private void OnGuidanceTimer()
    {
        m_GuidanceTimer = null;
        if (m_DataGuidance is { } guidance && !guidance.GetIsFinishLead())
        {
            guidance.TriggerLeadBattleUI();
        }
    }

    // The pause form pauses the level it is given.
    private void OnClickPause() => GameManager.UI.OpenUIForm(UIFormId.UIPauseForm, m_LevelControl);

    private void OnClickGM() => GameManager.UI.OpenUIForm(UIFormId.UIGMForm);

    // The kill camera holds the level paused itself: a pause and resume under it would let the level run on. It
    // shows the bullet's flight, not the scope, and ends in a scope close, so the lens goes until the next opening.
    private void OnKillCameraHud(object? sender, GameEventArgs e)
    {
        if (e is not KillCameraEventArgs killCamera)
        {
            return;
        }

        m_BtnPause.SetActive(!killCamera.IsStart);
        if (killCamera.IsStart && m_Obj_lens.ActiveSelf)
        {
            m_Obj_lens.SetActive(false);
        }
    }

    // The result covers the level: no scope stays up behind it, neither this screen's lens nor the level's view.
    private void OnFormOpened(object? sender, GameEventArgs e)
    {
        if (e is not OpenUIFormSuccessEventArgs { Form: UIResultForm })
        {
            return;
        }

        DropScope();
        if (m_LevelControl is { } control && (control.CameraControl?.IsShootCameraOn ?? false))
        {
            control.HideShootCamera(false, false);
        }
    }

    private void SubscribeBattle(bool subscribe)
    {
        FlowEvents.Set(subscribe, OpenUIFormSuccessEventArgs.EventId, m_OnFormOpened);
        FlowEvents.Set(subscribe, CloseScopeEventArgs.EventId, m_OnCloseScope);
        FlowEvents.Set(subscribe, ShootRecoilEventArgs.EventId, m_OnShootRecoil);
        FlowEvents.Set(subscribe, PlayerShootEventArgs.EventId, m_OnPlayerShoot);
        FlowEvents.Set(subscribe, PlayerMoveToNewAreaFinishEventArgs.EventId, m_OnPlayerArrived);
        FlowEvents.Set(subscribe, KillCameraEventArgs.EventId, m_OnKillCameraHud);
    }
}
