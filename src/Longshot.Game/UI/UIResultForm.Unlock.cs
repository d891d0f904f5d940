using System.Globalization;
using System.Numerics;
using Longshot.Engine.Tweening;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.UI;

// The level strip, the progress to the next unlock box (with the box's form when this win reaches it), and the
// trial gun offered after a loss.
public sealed partial class UIResultForm
{
    public const float FillSeconds = 1f;
    public const float UnlockFillSeconds = 0.8333333f;
    public const float UnlockFormDelaySeconds = 0.5f;

    private Tween? m_FillTween;
    private Tween? m_BoxTween;
    private Timer? m_UnlockFormTimer;
    private LevelUnlockInfo? m_ReachedBox;
    private GunComInfo? m_TryGunBuild;
    private bool m_HasTryGunOffer;

    /// <summary>What the unlock box plays: idle, filling towards the next box, or opening as this win reaches it.</summary>
    public enum BoxState
    {
        Idle,
        Filling,
        Unlocking,
    }

    public BoxState Box { get; private set; }

    /// <summary>A trial gun is offered on this screen (after a loss only).</summary>
    public bool HasTryGunOffer => m_HasTryGunOffer;

    /// <summary>The form a box of this kind opens; none for a kind without one.</summary>
    public static UIFormId GetUnlockFormId(UnlockTargetType kind) => kind switch
    {
        UnlockTargetType.Hero => UIFormId.UIHeroBoxForm,
        UnlockTargetType.Gun => UIFormId.UIGunBoxForm,
        UnlockTargetType.Component => UIFormId.UIGunComBoxForm,
        _ => UIFormId.None,
    };

    /// <summary>A progress as the percent shown: cut to two decimals, a tie to the even one, times 100.</summary>
    public static int ProgressPercent(double progress) => (int)Math.Round(Math.Round(progress, 2, MidpointRounding.ToEven) * 100d);

    private void ShowLevelStrip()
    {
        m_WinMarker.SetActive(IsWin);
        m_LoseMarker.SetActive(!IsWin);
        int first = IsWin ? m_LevelId - 2 : m_LevelId - 1;
        for (int i = 0; i < m_LevelTexts.Length; i++)
        {
            m_LevelTexts[i].Text = (first + i).ToString(CultureInfo.InvariantCulture);
        }

        bool before = IsWin ? m_LevelId > 2 : m_LevelId > 1;
        foreach (var part in m_FirstLevelParts)
        {
            part.SetActive(before);
        }

        m_LevelBadges[1].Color = IsWin ? LevelFormWidgets.ButtonColor : LevelFormWidgets.LossColor;
    }

    private void PlayUnlockProgress()
    {
        m_ReachedBox = null;
        var unlock = m_DataUnlock;
        bool next = unlock is not null && unlock.HasNextUnlockBox(m_LevelId - 1);
        m_BoxBlock.SetActive(IsWin && next);
        if (!IsWin || !next || unlock is null)
        {
            return;
        }

        bool unlocking = unlock.IsUnlockBox(m_LevelId);
        float old = (float)Math.Max(unlock.GetUnlockProg(m_LevelId - 1), 0d);
        float reached = (float)unlock.GetUnlockProg(m_LevelId);
        SetFill(ProgressBarSize.X * old);
        m_FillTween?.Kill();
        float target = reached > 0f ? reached : 1f;
        var fill = m_ProgressFill;
        m_FillTween = Host.Tweens.To(() => fill.SizeAdjust.X, SetFill, ProgressBarSize.X * target, unlocking ? UnlockFillSeconds : FillSeconds)
            .SetIgnoreTimeScale(true).SetTarget(fill)
            .OnPlay(() => PlayBox(unlocking ? BoxState.Unlocking : BoxState.Filling))
            .OnComplete(() =>
            {
                if (unlocking)
                {
                    OnBoxReached();
                }
            });
        // A win that reaches a box waits for the box's form; any other goes on at once.
        SetClaimButtonsActive(!unlocking);
    }

    private void SetFill(float width)
    {
        m_ProgressFill.SizeAdjust = new Vector2(width, ProgressBarSize.Y);
        string format = Text(ResultTextIds.Progress);
        m_ProgressText.Text = string.Format(CultureInfo.InvariantCulture, format, ProgressPercent(width / ProgressBarSize.X));
    }

    private void OnBoxReached()
    {
        m_ReachedBox = m_DataUnlock?.GetLevelUnlockBox(m_LevelId);
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.PlayUISound(sound, UISoundId.openreward);
        }

        CommonUtility.StopTimer(m_UnlockFormTimer, null);
        m_UnlockFormTimer = GameManager.Timer?.Register(UnlockFormDelaySeconds, OpenUnlockForm, useRealTime: true);
        if (m_UnlockFormTimer is null)
        {
            OpenUnlockForm();
        }
    }

    // The box's own form takes over and brings the claims back when it closes; a box with no form to open
    // (a part, no kind, or a form this build does not have) gives them back now, or the win could not be left.
    private void OpenUnlockForm()
    {
        m_UnlockFormTimer = null;
        var box = m_ReachedBox;
        var formId = box is null ? UIFormId.None : GetUnlockFormId(box.TargetType);
        string? asset = formId == UIFormId.None ? null : UIFormUtility.GetAssetName(formId);
        bool opened = box is not null && asset is not null && Service.IsFormRegistered(asset)
            && Service.OpenUIForm(formId, (object)box.TargetId) is not null;
        if (!opened)
        {
            PlayBox(BoxState.Idle);
            SetClaimButtonsActive(true);
        }
    }

    // An unlock form closed: the bar starts again empty for the next box, and the claims come back.
    private void RefreshAfterReward()
    {
        StopPendingWork();
        m_BoxBlock.SetActive(m_DataUnlock is { } unlock && unlock.HasNextUnlockBox(m_LevelId));
        PlayBox(BoxState.Idle);
        SetFill(0f);
        WriteRewardTexts();
        SetClaimButtonsActive(true);
        ShowScenePicture(m_LevelId);
    }

    private void PlayBox(BoxState state)
    {
        Box = state;
        m_BoxTween?.Kill();
        m_BoxTween = null;
        var icon = m_BoxIcon;
        var glow = m_BoxGlowImage;
        icon.Scale = Vector2.One;
        glow.Color = glow.Color.WithAlpha(state == BoxState.Unlocking ? 1f : 0f);
        if (state == BoxState.Idle || Host?.Tweens is not { } tweens)
        {
            return;
        }

        float grow = state == BoxState.Unlocking ? 1.18f : 1.05f;
        float seconds = state == BoxState.Unlocking ? 0.14f : 0.5f;
        m_BoxTween = tweens.To(() => icon.Scale, s => icon.Scale = s, new Vector2(grow), seconds)
            .SetLoops(-1, LoopType.Yoyo).SetIgnoreTimeScale(true).SetTarget(icon);
    }

    /// <summary>Stops what is still to happen: the pending unlock form, the fill and the box's animation.</summary>
    private void StopPendingWork()
    {
        CommonUtility.StopTimer(m_UnlockFormTimer, null);
        m_UnlockFormTimer = null;
        m_FillTween?.Kill();
        m_FillTween = null;
        m_BoxTween?.Kill();
        m_BoxTween = null;
    }

    private void SetupTryGunOffer()
    {
        if (IsWin)
        {
            m_HasTryGunOffer = false;
            m_TryGunOffer.SetActive(false);
            return;
        }

        m_TryGunBuild = m_DataTryGun?.GetNextBattleTryGunIdNotReset();
        m_HasTryGunOffer = m_TryGunBuild is not null;
        SetActiveIfChanged(m_TryGunOffer, m_HasTryGunOffer);
        SetActiveIfChanged(m_TryGunHolder, m_HasTryGunOffer);
        SetActiveIfChanged(m_AgainHolder, !m_HasTryGunOffer);
        m_TryGunButton.Interactable = true;
        m_GunView.SetActive(false);
        if (m_TryGunBuild is not { } build)
        {
            return;
        }

        m_DataTryGun!.SetTryGunSelectCom(build);
        GameManager.GunComController?.ShowResultGun(build, true);
        m_TryGunName.Text = GameManager.Data?.GetData<DataInstrumen>()?.GetGunData(build.GunId)?.GetGunName() ?? string.Empty;
    }

    private static void SetActiveIfChanged(Engine.Ui.UiElement element, bool active)
    {
        if (element.ActiveSelf != active)
        {
            element.SetActive(active);
        }
    }

    private void OnClickTryGun()
    {
        if (!m_HasTryGunOffer || !m_TryGunButton.Interactable)
        {
            return;
        }

        // Nothing else can be pressed while the video is on its way.
        m_TryGunButton.Interactable = false;
        SetClaimButtonsActive(false);
        if (!RewardedVideoGate.Show(AdPlacement.TryGun, OnTryGunEarned, this, OnTryGunResult))
        {
            OnTryGunResult(false);
        }
    }

    private void OnTryGunResult(bool earned)
    {
        if (!earned)
        {
            m_TryGunButton.Interactable = true;
            SetClaimButtonsActive(true);
        }
    }

    private void OnTryGunEarned()
    {
        if (m_TryGunBuild is not { } build || m_DataTryGun is not { } tryGun)
        {
            return;
        }

        tryGun.SetBattleTryGunId(build, 2);
        ReportTryGunChoice(1, 1);
        CloseResult();
        CloseOwnCoinBar();
        m_DataLevel?.ReStartGame();
    }

    private void OnClickAgain()
    {
        m_DataTryGun?.ResetBattleTryGunIdId();
        CloseResult();
        CloseOwnCoinBar();
        m_DataLevel?.ReStartGame();
    }

    private void ReportTryGunChoice(int taken, int count)
    {
        string text = m_TryGunBuild?.Json ?? string.Empty;
        if (!string.IsNullOrWhiteSpace(text))
        {
            AnalyticsReporter.Instance.ReportTryGun(taken, count, text, 2);
        }
    }
}
