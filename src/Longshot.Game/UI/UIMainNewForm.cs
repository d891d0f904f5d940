using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Framework.Events;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

/// <summary>
/// The main menu's least form: the game's name, the level the player is at with its chapter, the coin balance
/// and the way into the level, over the showroom's menu stand with the equipped gun. It takes the start-up picture away once that has been up long enough to be seen.
/// The menu's shops, unlocks and rewards come with the menu's own forms.
/// </summary>
public sealed class UIMainNewForm : UIFormBase
{
    public const string GameTitle = "LONGSHOT";
    public const string PlayText = "Play";
    public const string LevelFormat = "Level {0}";
    public const string CoinsFormat = "{0} coins";
    public const string RateText = "Rate us";

    /// <summary>Told once a run when the saved progress could only be read in part, or not at all.</summary>
    public const string DamagedRecordNotice = "Part of the saved progress could not be read: the rest is loaded and a copy was kept.";
    public const string HeldRecordNotice = "The saved progress cannot be read: this run starts afresh and leaves it as it is.";
    public const float RecordNoticeSeconds = 5f;

    /// <summary>Real seconds, and frames, from start-up that the splash stays up at the least.</summary>
    public const float MinSplashSeconds = 3f;

    public const long MinSplashFrames = 180;

    public static readonly Color PlayColor = LevelFormWidgets.ButtonColor;

    public static readonly Color PanelColor = LevelFormWidgets.PanelColor;

    private UiText m_Title = null!;
    private UiText m_Level = null!;
    private UiText m_Chapter = null!;
    private UiText m_Coins = null!;
    private UiButton m_PlayButton = null!;
    private UiButton m_RateButton = null!;
    private UiButton m_SettingButton = null!;
    private readonly EventHandler<GameEventArgs> m_OnCoinChanged;
    private bool m_SplashPending;
    private bool m_RecordNoticeShown;

    public UIMainNewForm() => m_OnCoinChanged = (_, _) => RefreshCoins();

    public UiButton PlayButton => m_PlayButton;

    /// <summary>Opens the rating prompt; shown until the player has rated.</summary>
    public UiButton RateButton => m_RateButton;

    /// <summary>Opens the settings form.</summary>
    public UiButton SettingButton => m_SettingButton;

    public string LevelText => m_Level.Text;

    public string CoinsText => m_Coins.Text;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        // The showroom's menu stand shows through: the backdrop only catches presses.
        var sky = Canvas.AddChild(new UiImage("Backdrop") { Color = Color.Clear, HitTarget = true });
        sky.StretchFill();
        m_Title = LevelFormWidgets.Text(Canvas, "Title", 84f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(900, 110));
        m_Title.Text = GameTitle;
        m_Title.Color = new Color(0.98f, 0.95f, 0.88f);
        var panel = Canvas.AddChild(new UiImage("Panel") { Color = PanelColor, CornerRadius = 16f });
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(760, 170), new Vector2(0.5f, 0f));
        m_Level = LevelFormWidgets.Text(panel, "Level", 40f, UiTextAlign.MiddleCenter, new Vector2(0.25f, 1f), new Vector2(0, -48), new Vector2(340, 56));
        m_Chapter = LevelFormWidgets.Text(panel, "Chapter", 24f, UiTextAlign.MiddleCenter, new Vector2(0.25f, 1f), new Vector2(0, -94), new Vector2(340, 36));
        m_Coins = LevelFormWidgets.Text(panel, "Coins", 24f, UiTextAlign.MiddleCenter, new Vector2(0.25f, 1f), new Vector2(0, -132), new Vector2(340, 36));
        m_Coins.Color = LevelFormWidgets.WinColor;
        m_PlayButton = LevelFormWidgets.Button(panel, "PlayButton", PlayText, PlayColor, new Vector2(0.72f, 0.5f), Vector2.Zero, out _);
        UIFormUtility.AddButtonClick(m_PlayButton, OnPlay);
        m_RateButton = LevelFormWidgets.Button(Canvas, "RateButton", RateText, LevelFormWidgets.SecondaryButtonColor, new Vector2(1f, 1f), new Vector2(-150, -130), out _);
        UIFormUtility.AddButtonClick(m_RateButton, OnRate);
        m_SettingButton = LevelFormWidgets.Button(Canvas, "SettingButton", LocalizationText(LocalizedTextId.Setting), LevelFormWidgets.SecondaryButtonColor, new Vector2(0f, 1f), Vector2.Zero, out _);
        // Small and in the top-left corner, above the rating button's row, so a tall window has room for both.
        m_SettingButton.Place(new Vector2(0f, 1f), new Vector2(100, -50), new Vector2(170, 56), new Vector2(0.5f, 0.5f));
        UIFormUtility.AddButtonClick(m_SettingButton, () => GameManager.UI.OpenUIForm(UIFormId.UISettingForm));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var level = GameManager.Data?.GetData<DataLevel>();
        int id = level?.GetCurLevelIdAtMost() ?? 1;
        m_Level.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, id);
        m_Chapter.Text = level?.GetLevelData(id)?.GetName() ?? string.Empty;
        RefreshCoins();
        if (GameManager.GunComController is { } showroom)
        {
            showroom.ApplyShopLight();
            if (!ShowroomPreview.TryShow(showroom))
            {
                showroom.ShowMenuGun(GameManager.Data?.GetData<DataInstrumen>()?.EquippedGunId ?? -1, null);
            }
        }

        // The coin bar comes with the menu.
        GameManager.UI.OpenUIForm(UIFormId.UITopCoinForm, GameManager.Procedure?.GetProcedure<Longshot.Game.Level.Flow.ProcedureMenu>());
        FlowEvents.Subscribe(CoinChangedEventArgs.EventId, m_OnCoinChanged);
        RefreshRateButton();
        ShowRecordNotice();
        HideSplashSoon();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FlowEvents.Unsubscribe(CoinChangedEventArgs.EventId, m_OnCoinChanged);
        m_SplashPending = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RefreshRateButton();
        if (m_SplashPending && GameManager.Host is { } host && host.RealClock.Now >= MinSplashSeconds && host.Time.FrameCount >= MinSplashFrames)
        {
            m_SplashPending = false;
            HideSplash();
        }
    }

    private void RefreshCoins()
    {
        float coins = GameManager.Data?.GetData<DataGamePrefs>()?.PlayerData.GetCoin() ?? 0f;
        m_Coins.Text = string.Format(CultureInfo.InvariantCulture, CoinsFormat, CommonUtility.FormatBigNumber(coins));
    }

    private void RefreshRateButton()
    {
        bool show = GameManager.Data?.GetData<DataUIRemark>() is { } remark && !remark.HasRemark();
        if (m_RateButton.ActiveSelf != show)
        {
            m_RateButton.SetActive(show);
        }
    }

    private static string LocalizationText(LocalizedTextId id) =>
        GameManager.Localization is { } localization ? LocalizationUtility.GetString(localization, id) : string.Empty;

    private void OnRate() => GameManager.UI.OpenUIForm(UIFormId.UICommentFrom);

    // The saved store only logs what it could not read; the player hears of it here, once.
    private void ShowRecordNotice()
    {
        if (m_RecordNoticeShown || GameManager.Data?.GetData<DataGamePrefs>() is not { } prefs || GameManager.Tip is not { } tip)
        {
            return;
        }

        string? notice = prefs.IsRecordHeld ? HeldRecordNotice : prefs.DamagedRecordCopy is not null ? DamagedRecordNotice : null;
        if (notice is not null)
        {
            m_RecordNoticeShown = true;
            tip.ShowTip(notice, RecordNoticeSeconds, TipCpm.DefaultOffsetY);
        }
    }

    private void HideSplashSoon() => m_SplashPending = GameManager.Splash is { HasSplash: true, IsSplashHiding: false };

    private static void HideSplash()
    {
        if (GameManager.Splash is { HasSplash: true, IsSplashHiding: false } splash)
        {
            splash.HideSplash();
        }
    }

    private void OnPlay()
    {
        HideSplash();
        if (GameManager.Procedure?.CurrentProcedure is Level.Flow.ProcedureMenu menu)
        {
            menu.MainUI.StartGame();
        }
    }
}
