using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

/// <summary>
/// The end of every level. A win shows the coins of its kills, head kills and double kills and offers them
/// plainly or doubled for a rewarded video; the coins fly to the top coin bar and the form leaves the level when
/// they have landed. It also fills the progress to the next unlock box, opening the box's form when this win
/// reaches it. A loss offers a retry or, when one is due, the trial gun for a video. Opened with the user data
/// [won (bool), from the level (bool)] and, for a level that could not be played, a third value: the error line,
/// shown with only the way back to the menu.
/// </summary>
public sealed partial class UIResultForm : UIFormBase, IBackKeyForm
{
    /// <summary>The multiple of the reward claimed with a video.</summary>
    public const int AdsMultiple = 2;

    /// <summary>Source keys of the two coin grants.</summary>
    public const string PlainClaimSource = "result_claim";
    public const string VideoClaimSource = "result_claim_video";

    private readonly EventHandler<GameEventArgs> m_OnRewardFormClosed;
    private readonly EventHandler<GameEventArgs> m_OnGetCoin;
    private DataLevel? m_DataLevel;
    private DataUnlock? m_DataUnlock;
    private DataTryGun? m_DataTryGun;
    private int m_LevelId = 1;
    private bool m_ClaimButtonsOn;
    private int? m_ResultSoundSerial;

    public UIResultForm()
    {
        m_OnRewardFormClosed = OnRewardFormClosed;
        m_OnGetCoin = OnGetCoin;
    }

    public bool IsWin { get; private set; }

    /// <summary>The error line of a level that could not be played; null for a played one.</summary>
    public string? ErrorText { get; private set; }

    /// <summary>The level record read at open: on a win it already points at the next level.</summary>
    public int LevelId => m_LevelId;

    /// <summary>The serial of the top coin bar when this form opened it.</summary>
    public int? TopCoinFormSerial { get; private set; }

    /// <summary>Whether the two claims can be pressed (off while a video or a box form is on its way, and once claimed).</summary>
    public bool ClaimButtonsOn => m_ClaimButtonsOn;

    /// <summary>Esc takes the plain way on: the plain claim on a win, home on a loss; the way back on an error.</summary>
    public UiButton? BackKeyButton => ErrorText is not null ? m_ErrorBackButton : m_NoThanksButton;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BuildLayout();
        UIFormUtility.AddButtonClick(m_AdsClaimButton, OnClickAdsClaim);
        UIFormUtility.AddButtonClick(m_AgainButton, OnClickAgain);
        UIFormUtility.AddButtonClick(m_TryGunButton, OnClickTryGun);
        UIFormUtility.AddButtonClick(m_NoThanksButton, OnClickNoThanks);
        UIFormUtility.AddButtonClick(m_ErrorBackButton, OnClickErrorBack, UISoundId.ui_viewClose);
        var data = GameManager.Data;
        m_DataLevel = data?.GetData<DataLevel>();
        m_DataUnlock = data?.GetData<DataUnlock>();
        m_DataTryGun = data?.GetData<DataTryGun>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FlowEvents.Subscribe(RewardFormClosedEventArgs.EventId, m_OnRewardFormClosed);
        FlowEvents.Subscribe(GetCoinEventArgs.EventId, m_OnGetCoin);
        var args = userData as object[];
        IsWin = args is { Length: > 0 } && args[0] is true;
        ErrorText = args is { Length: > 2 } ? args[2] as string : null;
        m_HasTryGunOffer = false;
        m_TryGunBuild = null;
        TopCoinFormSerial = null;
        FitPanel();
        if (ErrorText is not null)
        {
            ShowError(ErrorText);
            return;
        }

        m_ErrorGroup.SetActive(false);
        m_ResultGroup.SetActive(true);
        m_AdsMulText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(LocalizedTextId.Mul), AdsMultiple);
        m_LevelId = m_DataLevel?.GetCurLevelID() ?? 1;
        ShowCoinBar();
        RefreshAll(m_LevelId - 1);
        m_Title.Text = Text(IsWin ? ResultTextIds.Win : ResultTextIds.Lose);
        m_Title.Color = IsWin ? LevelFormWidgets.WinColor : LevelFormWidgets.LossColor;
        m_NoThanksLabel.Text = Text(IsWin ? (int)LocalizedTextId.Nothanks : (int)LocalizedTextId.Home);
        m_WinGroup.SetActive(IsWin);
        m_LoseGroup.SetActive(!IsWin);
        PlayRewardPanel();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FlowEvents.Unsubscribe(RewardFormClosedEventArgs.EventId, m_OnRewardFormClosed);
        FlowEvents.Unsubscribe(GetCoinEventArgs.EventId, m_OnGetCoin);
        StopPendingWork();
        StopAttention();
        UnloadScenePicture();
        GameManager.GunComController?.UnloadGunTextures();
        if (isShutdown)
        {
            return;
        }

        // The trial gun offered here is drawn anew, and the showroom loads the next one while the player goes on.
        if (m_HasTryGunOffer && m_DataTryGun is { } tryGun)
        {
            tryGun.ResetNextBattleTryGunnId();
            tryGun.CheckLoadTempBattleTryGun();
        }

        if (m_ResultSoundSerial is { } serial && GameManager.Sound is { } sound)
        {
            sound.StopSound(serial);
        }

        m_ResultSoundSerial = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        FitPanel();
    }

    // Claim buttons on, the result sound, the coin bar to fly to, and every coin counter refreshed.
    private void ShowCoinBar()
    {
        SetClaimButtonsActive(true);
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.StopMusic(sound);
            m_ResultSoundSerial = SoundHelper.PlayUISound(sound, IsWin ? UISoundId.ui_resultwin : UISoundId.ui_resultfail);
        }

        if (!Service.HasUIForm(UIFormUtility.GetAssetName(UIFormId.UITopCoinForm) ?? string.Empty))
        {
            TopCoinFormSerial = GameManager.UI.OpenUIForm(UIFormId.UITopCoinForm);
        }

        GameManager.Event.Fire(this, CoinChangedEventArgs.Create(true));
    }

    private void RefreshAll(int playedLevel)
    {
        ShowLevelStrip();
        ComputeRewards();
        PlayUnlockProgress();
        SetupTryGunOffer();
        ShowScenePicture(playedLevel);
    }

    private void ShowError(string error)
    {
        StopPendingWork();
        m_ResultGroup.SetActive(false);
        m_ErrorGroup.SetActive(true);
        // File, line and reason can be long; wrapped, they stay inside the panel above the button.
        m_ErrorText.Text = TextWrap.Wrap(m_ErrorText, error, ErrorWidth, ErrorMaxLines);
    }

    private void OnClickErrorBack()
    {
        Close();
        LevelErrorReport.BackToMenu();
    }

    private void OnGetCoin(object? sender, GameEventArgs e) => SettleRewardPanel();

    private void OnRewardFormClosed(object? sender, GameEventArgs e)
    {
        if (e is not RewardFormClosedEventArgs closed || !IsOpen || ErrorText is not null)
        {
            return;
        }

        if (closed.IsLeaveLevel)
        {
            CloseAndExitLevel();
        }
        else
        {
            RefreshAfterReward();
        }
    }

    /// <summary>Leaves the form: the native ad and the showroom's result gun go, pending work stops, the form closes at once.</summary>
    private void CloseResult()
    {
        AdManager.Instance.HideNativeAd();
        if (GameManager.GunComController is { } showroom)
        {
            showroom.ReleaseUnusedGuns();
            showroom.HideShopCamera();
        }

        StopPendingWork();
        Close();
    }

    // A restart stays in the level, where the battle screen's own buttons sit under the bar: the bar this form
    // opened goes with it. Coins still in the air fly on and are credited without it.
    private void CloseOwnCoinBar()
    {
        if (TopCoinFormSerial is { } serial)
        {
            if (Service.HasUIForm(serial) || Service.IsLoadingUIForm(serial))
            {
                Service.CloseUIForm(serial);
            }

            TopCoinFormSerial = null;
        }
    }

    private void CloseAndExitLevel()
    {
        if (!IsOpen)
        {
            return;
        }

        CloseResult();
        m_DataLevel?.ExitLevel();
    }

    private static string Text(LocalizedTextId id) => Text((int)id);

    private static string Text(int id) =>
        GameManager.Localization is { } localization ? LocalizationUtility.GetString(localization, id) : string.Empty;
}
