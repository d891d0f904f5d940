using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

/// <summary>
/// The end of a level: won or lost, the kills and the coins of a won level's payout, and the ways on: back to
/// the menu, or retry (a loss) and next level (a win). Opened with the user data [won (bool), from the level
/// (bool)] and, for a level that could not be played, a third value: the error line, with only the way back.
/// A win pays the level's total reward plus the head-kill and double-kill rewards for each such kill; the form
/// grants them when it opens, and they fly from its coin line to the top coin bar, which credits them as they land.
/// </summary>
public sealed class UIResultForm : UIFormBase, IBackKeyForm
{
    public const string WinTitle = "Mission complete";
    public const string LossTitle = "Mission failed";
    public const string MenuText = "Menu";
    public const string RetryText = "Retry";
    public const float ErrorWidth = 580f;
    public const int ErrorMaxLines = 5;
    public const string NextText = "Next level";

    private UiText m_Title = null!;
    private UiText m_Details = null!;
    private UiText m_Coins = null!;
    private UiText m_Error = null!;
    private UiButton m_MenuButton = null!;
    private UiButton m_AgainButton = null!;
    private UiText m_MenuLabel = null!;
    private UiText m_AgainLabel = null!;

    public bool IsWin { get; private set; }

    /// <summary>Coins of this result; 0 for a loss.</summary>
    public double Payout { get; private set; }

    /// <summary>The error line of a level that could not be played; null for a played one.</summary>
    public string? ErrorText { get; private set; }

    /// <summary>The key the result's coin grant goes under.</summary>
    public const string CoinSource = "result";

    /// <summary>The serial of the top coin bar when this form opened it.</summary>
    public int? TopCoinFormSerial { get; private set; }

    public string TitleText => m_Title.Text;

    public string CoinsText => m_Coins.Text;

    public UiButton MenuButton => m_MenuButton;

    /// <summary>Esc goes back to the menu, as the menu button does.</summary>
    public UiButton? BackKeyButton => m_MenuButton;

    /// <summary>Retry after a loss, next level after a win; hidden for an error.</summary>
    public UiButton AgainButton => m_AgainButton;

    public string AgainText => m_AgainLabel.Text;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        var shade = Canvas.AddChild(new UiImage("Shade") { Color = new Color(0f, 0f, 0f, 0.55f), HitTarget = true });
        shade.StretchFill();
        var panel = Canvas.AddChild(new UiImage("Panel") { Color = LevelFormWidgets.PanelColor, CornerRadius = 16f, HitTarget = true });
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 420));
        m_Title = LevelFormWidgets.Text(panel, "Title", 46f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 64));
        m_Details = LevelFormWidgets.Text(panel, "Details", 24f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(600, 70));
        m_Coins = LevelFormWidgets.Text(panel, "Coins", 32f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(600, 46));
        m_Coins.Color = LevelFormWidgets.WinColor;
        m_Error = LevelFormWidgets.Text(panel, "Error", 22f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 120));
        m_MenuButton = LevelFormWidgets.Button(panel, "MenuButton", MenuText, LevelFormWidgets.SecondaryButtonColor, new Vector2(0.3f, 0f), new Vector2(0, 62), out m_MenuLabel);
        m_AgainButton = LevelFormWidgets.Button(panel, "AgainButton", RetryText, LevelFormWidgets.ButtonColor, new Vector2(0.7f, 0f), new Vector2(0, 62), out m_AgainLabel);
        UIFormUtility.AddButtonClick(m_MenuButton, OnMenu, UISoundId.ui_viewClose);
        UIFormUtility.AddButtonClick(m_AgainButton, OnAgain);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var args = userData as object[];
        IsWin = args is { Length: > 0 } && args[0] is true;
        ErrorText = args is { Length: > 2 } ? args[2] as string : null;
        Payout = 0d;

        if (ErrorText is not null)
        {
            ShowError(ErrorText);
            return;
        }

        var data = GameManager.Data;
        var dataLevel = data?.GetData<DataLevel>();
        var level = dataLevel?.CurrentLevel;
        int levelId = level?.LevelData?.Id ?? 0;
        int head = level?.HeadKillCount ?? 0;
        int doubles = level?.DoubleKillCount ?? 0;
        if (IsWin && dataLevel is not null && levelId > 0)
        {
            Payout = dataLevel.GetLevelTotalReward(levelId)
                + head * dataLevel.GetOneTargetHeadKillReward(levelId)
                + doubles * dataLevel.GetDoubleKillReward(levelId);
        }

        m_Title.Text = IsWin ? WinTitle : LossTitle;
        m_Title.Color = IsWin ? LevelFormWidgets.WinColor : LevelFormWidgets.LossColor;
        m_Details.Text = string.Format(
            CultureInfo.InvariantCulture,
            "{0}\nKills {1}   Head shots {2}   Double kills {3}",
            level?.GetLevelName() ?? string.Empty,
            level?.KilledPassCount ?? 0,
            head,
            doubles);
        m_Coins.Text = IsWin ? string.Format(CultureInfo.InvariantCulture, "+{0:0} coins", Payout) : string.Empty;
        m_Error.SetActive(false);
        m_Details.SetActive(true);
        m_Coins.SetActive(true);
        m_AgainButton.SetActive(true);
        m_AgainLabel.Text = IsWin ? NextText : RetryText;
        TopCoinFormSerial = null;
        if (!Service.HasUIForm(UIFormUtility.GetAssetName(UIFormId.UITopCoinForm) ?? string.Empty))
        {
            TopCoinFormSerial = GameManager.UI.OpenUIForm(UIFormId.UITopCoinForm);
        }

        GameManager.Event.Fire(this, CoinChangedEventArgs.Create(true));
        if (Payout > 0d)
        {
            // The bar credits the coins as they land; this form never adds them itself.
            GameManager.Event.Fire(this, GetCoinEventArgs.Create(Payout, FlyWalletCpm.ScreenPointOf(m_Coins), CoinSource, null));
        }

        if (GameManager.Sound is { } sound)
        {
            SoundHelper.PlayUISound(sound, IsWin ? UISoundId.ui_resultwin : UISoundId.ui_resultfail);
        }
    }

    private void ShowError(string error)
    {
        m_Title.Text = LevelErrorReport.Title;
        m_Title.Color = LevelFormWidgets.LossColor;
        // File, line and reason can be long; wrapped, they stay inside the panel above the button.
        m_Error.Text = TextWrap.Wrap(m_Error, error, ErrorWidth, ErrorMaxLines);
        m_Error.SetActive(true);
        m_Details.SetActive(false);
        m_Coins.SetActive(false);
        m_AgainButton.SetActive(false);
        m_MenuLabel.Text = LevelErrorReport.BackText;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // A trial gun is drawn anew, and the showroom loads it while the player goes on.
        if (!isShutdown && GameManager.Data?.GetData<Longshot.Game.Arsenal.DataTryGun>() is { } tryGun)
        {
            tryGun.ResetNextBattleTryGunnId();
            tryGun.CheckLoadTempBattleTryGun();
        }
    }

    private void OnMenu()
    {
        bool error = ErrorText is not null;
        m_MenuLabel.Text = MenuText;
        Close();
        if (error)
        {
            LevelErrorReport.BackToMenu();
        }
        else
        {
            GameManager.Data.GetData<DataLevel>()?.ExitLevel();
        }
    }

    private void OnAgain()
    {
        bool win = IsWin;
        Close();
        var level = GameManager.Data.GetData<DataLevel>();
        if (level is null)
        {
            return;
        }

        if (win)
        {
            // The record has moved on to the next level, which may play in another scene: the menu starts it.
            GameManager.Procedure.GetProcedure<ProcedureMenu>()?.RequestLevelStart();
            level.ExitLevel();
        }
        else
        {
            level.ReStartGame();
        }
    }
}
