/*
 * Builds the widget tree of the result screen and keeps it fitted to the window. BuildLayout
 * creates a shade and a panel holding two groups, result and error, and the result group splits
 * again into win and loss groups, so the rest of the form picks a page by switching groups on and
 * off and writing texts into the fields filled here. The Build methods depend on BuildLayout's
 * order, since they add children to groups made before them. PlaceScenePicture and FitPanel run
 * after the build: the first places the picture by outcome, the second rescales and shifts the
 * whole panel around the banner and the coin bar.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.UI.Widgets;

namespace Longshot.Game.UI;

// The form's widgets: one panel centred on the 1280x720 reference canvas, shrunk as a whole to fit a narrow
// window. Positions are the centres of the widgets, measured from the panel's top edge (or bottom, for buttons).
public sealed partial class UIResultForm
{
    public const float PanelWidth = 600f;
    /// <summary>
    /// At full scale the panel needs 668 plus two margins of 12, which is 692, so it fits the 720
    /// high reference canvas with 28 units to spare; a banner strip taller than that makes FitPanel
    /// shrink it.
    /// </summary>
    public const float PanelHeight = 668f;
    public const float ErrorWidth = 560f;
    public const int ErrorMaxLines = 6;

    /// <summary>Full width and height of the unlock-box progress fill.</summary>
    public static readonly Vector2 ProgressBarSize = new(320f, 45.64f);

    /// <summary>
    /// Free space FitPanel keeps on both sides, and at the top and bottom, of the scaled panel.
    /// </summary>
    private const float PanelMargin = 12f;

    // The top coin bar's corner of the canvas.
    private const float CoinBarWidth = 240f;
    private const float CoinBarHeight = 90f;
    /// <summary>
    /// Colour of the strip's outer badges and links and of the rule above the total.
    /// </summary>
    private static readonly Color s_Dim = new(0.32f, 0.35f, 0.41f);
    private static readonly Color s_Soft = new(0.78f, 0.8f, 0.85f);
    private static readonly Color s_WinMarker = new(0.36f, 0.82f, 0.42f);
    private static readonly Color s_BoxColor = new(0.78f, 0.5f, 0.22f);
    private static readonly Color s_LidColor = new(0.88f, 0.6f, 0.3f);
    private static readonly Color s_BoxGlow = new(1f, 0.86f, 0.35f, 0.55f);
    /// <summary>
    /// Fill shown in the scene picture's frame while there is no picture to draw.
    /// </summary>
    private static readonly Color s_PictureBack = new(0.18f, 0.2f, 0.25f);

    private readonly UiText[] m_LevelTexts = new UiText[3];
    private readonly UiImage[] m_LevelBadges = new UiImage[3];
    /// <summary>
    /// Badge and link that lead to the level before the played one, switched together. Empty until
    /// BuildLevelStrip has run, so FirstLevelPartsShown, which reads the first entry, cannot be
    /// called before that.
    /// </summary>
    private UiElement[] m_FirstLevelParts = [];
    private UiImage m_Panel = null!;
    /// <summary>
    /// Parent of the win and loss pages and of what they share: title, level strip, scene picture
    /// and the plain claim button.
    /// </summary>
    private UiElement m_ResultGroup = null!;
    private UiElement m_ErrorGroup = null!;
    private UiElement m_WinGroup = null!;
    private UiElement m_LoseGroup = null!;
    private UiText m_Title = null!;
    private UiImage m_WinMarker = null!;
    private UiImage m_LoseMarker = null!;
    private UiElement m_RewardPanel = null!;
    private UiText m_KillCountText = null!;
    private UiText m_KillRewardText = null!;
    private UiText m_HeadKillCountText = null!;
    private UiText m_HeadKillRewardText = null!;
    private UiText m_DoubleKillCountText = null!;
    private UiText m_DoubleKillRewardText = null!;
    private UiText m_TotalRewardText = null!;
    private UiElement m_BoxBlock = null!;
    private UiElement m_BoxIcon = null!;
    private UiImage m_BoxGlowImage = null!;
    private UiImage m_ProgressFill = null!;
    private UiText m_ProgressText = null!;
    private UiImage m_ScenePictureImage = null!;
    private ButtonCustom m_AdsClaimButton = null!;
    private UiText m_AdsMulText = null!;
    private UiButton m_NoThanksButton = null!;
    private UiText m_NoThanksLabel = null!;
    private UiElement m_AgainHolder = null!;
    private UiButton m_AgainButton = null!;
    private UiElement m_TryGunHolder = null!;
    private UiButton m_TryGunButton = null!;
    private UiElement m_TryGunOffer = null!;
    private UiText m_TryGunName = null!;
    private UiImage m_GunView = null!;
    private UiText m_ErrorTitle = null!;
    private UiText m_ErrorText = null!;
    private UiButton m_ErrorBackButton = null!;

    /// <summary>
    /// Claims the multiplied reward for a video. SetClaimButtonsActive hides it while a claim is
    /// under way and brings it back if the video earns nothing.
    /// </summary>
    public UiButton AdsClaimButton => m_AdsClaimButton;

    /// <summary>
    /// Claims the plain reward and leaves the level, also after a loss, where the reward is 0. It
    /// stays in sight when the claims are off and just stops being interactable.
    /// </summary>
    public UiButton NoThanksButton => m_NoThanksButton;

    /// <summary>Retry after a loss; shown only when no trial gun is offered.</summary>
    public UiButton AgainButton => m_AgainButton;

    /// <summary>The trial gun for a video after a loss; shown only while it is offered.</summary>
    public UiButton TryGunButton => m_TryGunButton;

    /// <summary>The only way on from a level that could not be played.</summary>
    public UiButton ErrorBackButton => m_ErrorBackButton;

    /// <summary>
    /// Title of the result page; the error page has a title widget of its own, which this does not
    /// read.
    /// </summary>
    public string TitleText => m_Title.Text;

    /// <summary>The level strip's numbers, left to right; the middle one is the level just played.</summary>
    public string[] LevelStripTexts => [m_LevelTexts[0].Text, m_LevelTexts[1].Text, m_LevelTexts[2].Text];

    /// <summary>Whether the strip shows the level before the played one.</summary>
    public bool FirstLevelPartsShown => m_FirstLevelParts[0].ActiveSelf;

    /// <summary>The seven reward texts: kill count and coins, head kills, double kills, total.</summary>
    public string[] RewardTexts =>
    [
        m_KillCountText.Text, m_KillRewardText.Text, m_HeadKillCountText.Text, m_HeadKillRewardText.Text,
        m_DoubleKillCountText.Text, m_DoubleKillRewardText.Text, m_TotalRewardText.Text,
    ];

    public bool BoxBlockShown => m_BoxBlock.ActiveSelf;

    public string ProgressText => m_ProgressText.Text;

    /// <summary>Width of the progress fill: the full bar's width times the progress.</summary>
    public float ProgressFillWidth => m_ProgressFill.SizeAdjust.X;

    /// <summary>
    /// True as soon as the frame is shown, even while its picture is still loading or has failed to
    /// load.
    /// </summary>
    public bool ScenePictureShown => m_ScenePictureImage.ActiveSelf;

    /// <summary>The 3D view of the trial gun; kept hidden on this screen.</summary>
    public bool GunViewShown => m_GunView.ActiveSelf;

    /// <summary>
    /// Must run before anything that writes to the widgets, because their fields are null until
    /// then. The scene picture gets no position here; PlaceScenePicture gives it one once the
    /// outcome is known.
    /// </summary>
    private void BuildLayout()
    {
        LevelFormWidgets.SetUpCanvas(Canvas);
        // The shade is a child of the canvas and not of the panel, so it still covers the whole
        // window when FitPanel shrinks the panel. Being a hit target, it takes presses that miss
        // the panel.
        var shade = Canvas.AddChild(new UiImage("Shade") { Color = new Color(0f, 0f, 0f, 0.6f), HitTarget = true });
        shade.StretchFill();
        m_Panel = Canvas.AddChild(new UiImage("Panel") { Color = LevelFormWidgets.PanelColor, CornerRadius = 18f, HitTarget = true });
        m_Panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        m_ResultGroup = NewGroup(m_Panel, "Result");
        m_ErrorGroup = NewGroup(m_Panel, "Error");

        m_Title = Label(m_ResultGroup, "Title", 40f, 0f, 44f, 560f);
        BuildLevelStrip();
        m_WinGroup = NewGroup(m_ResultGroup, "Win");
        m_LoseGroup = NewGroup(m_ResultGroup, "Lose");
        BuildRewards();
        BuildBox();
        // Child of the result group, not of the win or loss group, because both outcomes can show
        // it.
        m_ScenePictureImage = m_ResultGroup.AddChild(new UiImage("ScenePicture") { Color = Color.White, HitTarget = false });
        BuildClaims();
        BuildLossWays();
        BuildError();
    }

    /// <summary>
    /// Builds three round badges joined by two links, with the played level in the middle, and
    /// below it the markers for a win and a loss.
    /// </summary>
    private void BuildLevelStrip()
    {
        UiElement? firstConnector = null;
        for (int i = 0; i < 3; i++)
        {
            // Gives centres at -140, 0 and 140, so index 1 sits in the middle of the panel.
            float x = (i - 1) * 140f;
            if (i > 0)
            {
                // A link belongs to the badge on its right, so index 0 has none. For index 1 it is
                // centred at -70 and spans -110 to -30, exactly the gap between two badges that
                // reach 30 to either side of their centres.
                var connector = m_ResultGroup.AddChild(new UiImage("LevelLink" + i) { Color = s_Dim, HitTarget = false });
                At(connector, x - 70f, 112f, new Vector2(80f, 6f));
                // Keeps the link made at index 1, the one that must vanish along with the first
                // badge.
                firstConnector ??= connector;
            }

            var badge = m_ResultGroup.AddChild(new UiImage("Level" + i) { Color = i == 1 ? LevelFormWidgets.ButtonColor : s_Dim, CornerRadius = 30f, HitTarget = false });
            At(badge, x, 112f, new Vector2(60f, 60f));
            m_LevelBadges[i] = badge;
            m_LevelTexts[i] = badge.AddChild(new UiText("Number") { FontSize = 26f, Align = UiTextAlign.MiddleCenter });
            m_LevelTexts[i].StretchFill();
        }

        m_FirstLevelParts = [m_LevelBadges[0], firstConnector!];
        // Both markers are 14 unit squares turned by 45 degrees into diamonds and share one spot
        // under the middle badge, so showing one means hiding the other.
        m_WinMarker = m_ResultGroup.AddChild(new UiImage("WinMarker") { Color = s_WinMarker, Rotation = 45f, HitTarget = false });
        At(m_WinMarker, 0f, 156f, new Vector2(14f, 14f));
        m_LoseMarker = m_ResultGroup.AddChild(new UiImage("LoseMarker") { Color = LevelFormWidgets.LossColor, Rotation = 45f, HitTarget = false });
        At(m_LoseMarker, 0f, 156f, new Vector2(14f, 14f));
    }

    /// <summary>
    /// Builds the reward table: three rows 38 apart, a rule and the total. Positions inside it
    /// count from the table's own top edge, which lies 169 below the panel's top (centre 254 less
    /// half of 170).
    /// </summary>
    private void BuildRewards()
    {
        m_RewardPanel = m_WinGroup.AddChild(new UiElement("Rewards"));
        At(m_RewardPanel, 0f, 254f, new Vector2(560f, 170f));
        m_KillCountText = RewardRow(ResultTextIds.Kills, 20f, out m_KillRewardText);
        m_HeadKillCountText = RewardRow(ResultTextIds.HeadKills, 58f, out m_HeadKillRewardText);
        m_DoubleKillCountText = RewardRow(ResultTextIds.DoubleKills, 96f, out m_DoubleKillRewardText);
        var rule = m_RewardPanel.AddChild(new UiImage("Rule") { Color = s_Dim, HitTarget = false });
        At(rule, 0f, 122f, new Vector2(540f, 2f));
        var total = Label(m_RewardPanel, "TotalLabel", 28f, -120f, 150f, 300f, UiTextAlign.MiddleLeft);
        total.Text = Text(Data.Tables.LocalizedTextId.TotalScore);
        m_TotalRewardText = Label(m_RewardPanel, "Total", 32f, 180f, 150f, 180f, UiTextAlign.MiddleRight);
        m_TotalRewardText.Color = LevelFormWidgets.WinColor;
    }

    /// <summary>
    /// Adds one row and hands back its two changing texts, the count as the result and the coins
    /// through the out parameter; the label is fixed here. The label starts at -270 and the coins
    /// end at 270, matching the ends of the 540 wide rule. The text id goes into the widget names,
    /// which keeps them distinct between rows.
    /// </summary>
    private UiText RewardRow(int textId, float y, out UiText coins)
    {
        var label = Label(m_RewardPanel, "Label" + textId, 24f, -120f, y, 300f, UiTextAlign.MiddleLeft);
        label.Text = Text(textId);
        label.Color = s_Soft;
        var count = Label(m_RewardPanel, "Count" + textId, 24f, 60f, y, 100f);
        coins = Label(m_RewardPanel, "Coins" + textId, 26f, 180f, y, 180f, UiTextAlign.MiddleRight);
        coins.Color = LevelFormWidgets.WinColor;
        return count;
    }

    /// <summary>
    /// Builds the unlock-box block: glow and box icon on the left, caption and progress bar on the
    /// right. It covers 360 to 460 from the panel's top, inside the area PlaceScenePicture uses on
    /// a win, so the two must not be shown together.
    /// </summary>
    private void BuildBox()
    {
        m_BoxBlock = m_WinGroup.AddChild(new UiElement("Box"));
        At(m_BoxBlock, 0f, 410f, new Vector2(560f, 100f));
        // Starts fully transparent, so no glow is seen until its alpha is raised. It is a sibling
        // of the icon, so scaling or moving the icon leaves it alone.
        m_BoxGlowImage = m_BoxBlock.AddChild(new UiImage("Glow") { Color = s_BoxGlow.WithAlpha(0f), CornerRadius = 44f, HitTarget = false });
        At(m_BoxGlowImage, -210f, 50f, new Vector2(92f, 92f));
        // Holds body, lid and ribbon, so the box can be moved or scaled as one. The parts stand on
        // its bottom edge: the body reaches from 4 to 50 and the lid from 48 to 64, overlapping by
        // 2 so that no gap shows.
        m_BoxIcon = m_BoxBlock.AddChild(new UiElement("BoxIcon"));
        At(m_BoxIcon, -210f, 50f, new Vector2(70f, 70f));
        var body = m_BoxIcon.AddChild(new UiImage("Body") { Color = s_BoxColor, CornerRadius = 6f, HitTarget = false });
        body.Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(62f, 46f), new Vector2(0.5f, 0f));
        var lid = m_BoxIcon.AddChild(new UiImage("Lid") { Color = s_LidColor, CornerRadius = 4f, HitTarget = false });
        lid.Place(new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(70f, 16f), new Vector2(0.5f, 0f));
        var ribbon = m_BoxIcon.AddChild(new UiImage("Ribbon") { Color = LevelFormWidgets.WinColor, HitTarget = false });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(10f, 60f), new Vector2(0.5f, 0f));
        var label = Label(m_BoxBlock, "Label", 22f, 40f, 14f, 320f, UiTextAlign.MiddleLeft);
        label.Text = Text(ResultTextIds.NextBox);
        label.Color = s_Soft;
        var bar = m_BoxBlock.AddChild(new UiImage("Bar") { Color = new Color(0.06f, 0.07f, 0.09f), CornerRadius = 8f, HitTarget = false });
        At(bar, 40f, 60f, ProgressBarSize);
        m_ProgressFill = bar.AddChild(new UiImage("Fill") { Color = LevelFormWidgets.ButtonColor, CornerRadius = 8f, HitTarget = false });
        // Anchor and pivot are both at the left middle, so a wider fill grows to the right only.
        // It starts at width 0; progress of one half needs a width of 160, half of the bar's 320.
        m_ProgressFill.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, ProgressBarSize.Y), new Vector2(0f, 0.5f));
        m_ProgressText = bar.AddChild(new UiText("Percent") { FontSize = 24f, Align = UiTextAlign.MiddleCenter });
        m_ProgressText.StretchFill();
    }

    /// <summary>
    /// Builds the two ways to claim. The video claim and its hint belong to the win group, while
    /// the plain claim belongs to the result group because a loss needs it too. The multiple and
    /// the plain claim's label get no text here.
    /// </summary>
    private void BuildClaims()
    {
        var hint = Label(m_WinGroup, "VideoHint", 18f, 0f, 500f, 560f);
        hint.Text = Text(Data.Tables.LocalizedTextId.AdsTipClaimCoin);
        hint.Color = s_Soft;
        // Its attention pulse holds still while the button is pressed.
        m_AdsClaimButton = m_WinGroup.AddChild(new ButtonCustom(Host, "AdsClaim") { Color = LevelFormWidgets.ButtonColor, CornerRadius = 12f, IsPauseAnim = true });
        AtBottom(m_AdsClaimButton, 120f, new Vector2(300f, 68f));
        var claim = m_AdsClaimButton.AddChild(new UiText("Label", Text(Data.Tables.LocalizedTextId.Claim)) { FontSize = 28f, Align = UiTextAlign.MiddleCenter });
        // Inset by 70 to leave the label room beside the 64 wide badge at the button's right edge.
        claim.StretchFill(0f, 0f, 70f, 0f);
        var badge = m_AdsClaimButton.AddChild(new UiImage("Multiple") { Color = LevelFormWidgets.WinColor, CornerRadius = 10f, HitTarget = false });
        badge.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(64f, 44f), new Vector2(1f, 0.5f));
        m_AdsMulText = badge.AddChild(new UiText("Text") { FontSize = 26f, Align = UiTextAlign.MiddleCenter, Color = LevelFormWidgets.PanelColor.WithAlpha(1f) });
        m_AdsMulText.StretchFill();

        m_NoThanksButton = m_ResultGroup.AddChild(new UiButton("NoThanks") { Color = LevelFormWidgets.SecondaryButtonColor, CornerRadius = 10f });
        AtBottom(m_NoThanksButton, 44f, new Vector2(220f, 48f));
        m_NoThanksLabel = m_NoThanksButton.AddChild(new UiText("Label") { FontSize = 22f, Align = UiTextAlign.MiddleCenter });
        m_NoThanksLabel.StretchFill();
    }

    /// <summary>
    /// Builds the retry button, the trial-gun button and the offer's texts. Both buttons have the
    /// same place and size, so only one holder may be active at a time. The offer is a group apart
    /// from its button, so showing the trial gun means switching on both.
    /// </summary>
    private void BuildLossWays()
    {
        m_AgainHolder = NewGroup(m_LoseGroup, "Again");
        m_AgainButton = m_AgainHolder.AddChild(new UiButton("AgainButton") { Color = LevelFormWidgets.ButtonColor, CornerRadius = 12f });
        AtBottom(m_AgainButton, 120f, new Vector2(300f, 68f));
        var again = m_AgainButton.AddChild(new UiText("Label", Text(ResultTextIds.Retry)) { FontSize = 28f, Align = UiTextAlign.MiddleCenter });
        again.StretchFill();

        m_TryGunHolder = NewGroup(m_LoseGroup, "TryGun");
        m_TryGunButton = m_TryGunHolder.AddChild(new UiButton("TryGunButton") { Color = LevelFormWidgets.ButtonColor, CornerRadius = 12f });
        AtBottom(m_TryGunButton, 120f, new Vector2(300f, 68f));
        var tryGun = m_TryGunButton.AddChild(new UiText("Label", Text(Data.Tables.LocalizedTextId.TryFree)) { FontSize = 28f, Align = UiTextAlign.MiddleCenter });
        tryGun.StretchFill();

        m_TryGunOffer = NewGroup(m_LoseGroup, "TryGunOffer");
        var title = Label(m_TryGunOffer, "Title", 34f, 0f, 214f, 560f);
        title.Text = Text(Data.Tables.LocalizedTextId.TryGun);
        title.Color = LevelFormWidgets.WinColor;
        m_TryGunName = Label(m_TryGunOffer, "GunName", 30f, 0f, 290f, 560f);
        var hint = Label(m_TryGunOffer, "Hint", 22f, 0f, 360f, 560f);
        hint.Text = Text(Data.Tables.LocalizedTextId.AdsTipClaimGun);
        hint.Color = s_Soft;
        m_GunView = m_TryGunOffer.AddChild(new UiImage("GunView") { HitTarget = false });
        At(m_GunView, 0f, 300f, new Vector2(420f, 180f));
        // Hidden from the start: its frame spans 210 to 390 from the top, across the gun's name
        // and the hint.
        m_GunView.SetActive(false);
    }

    /// <summary>
    /// Builds the page for a level that could not be played. It starts hidden, and whoever shows it
    /// must also hide the result group, since both fill the same panel.
    /// </summary>
    private void BuildError()
    {
        m_ErrorTitle = Label(m_ErrorGroup, "Title", 38f, 0f, 60f, 560f);
        m_ErrorTitle.Text = Level.Flow.LevelErrorReport.Title;
        m_ErrorTitle.Color = LevelFormWidgets.LossColor;
        m_ErrorText = Label(m_ErrorGroup, "Message", 22f, 0f, 300f, ErrorWidth);
        // Label sizes its box for a single line, 33 high at this font size, so the height is
        // raised to 300 for a longer message. With the pivot in the middle the box grows both ways
        // and spans 150 to 450 from the top.
        m_ErrorText.SizeAdjust = new Vector2(ErrorWidth, 300f);
        m_ErrorBackButton = m_ErrorGroup.AddChild(new UiButton("BackButton") { Color = LevelFormWidgets.SecondaryButtonColor, CornerRadius = 10f });
        AtBottom(m_ErrorBackButton, 60f, new Vector2(260f, 60f));
        var back = m_ErrorBackButton.AddChild(new UiText("Label", Level.Flow.LevelErrorReport.BackText) { FontSize = 24f, Align = UiTextAlign.MiddleCenter });
        back.StretchFill();
        m_ErrorGroup.SetActive(false);
    }

    // The picture sits below the rewards on a win, in the middle on a loss.
    private void PlaceScenePicture()
    {
        // On a win the picture takes the unlock box's area, on a loss the trial-gun offer's;
        // ShowScenePicture shows it only when that block is not needed.
        if (IsWin)
        {
            At(m_ScenePictureImage, 0f, 408f, new Vector2(256f, 144f));
        }
        else
        {
            At(m_ScenePictureImage, 0f, 300f, new Vector2(420f, 236f));
        }

        // White leaves a loaded picture's own colours as they are; without a picture the frame
        // becomes a plain dark area. This is why OnPictureLoaded calls this method again after
        // setting the picture.
        m_ScenePictureImage.Color = m_ScenePictureImage.Picture is null ? s_PictureBack : Color.White;
    }

    // The whole panel shrinks in a window too narrow or too low for it, so a tall phone-like window shows all of it,
    // and keeps clear of a banner along the bottom and of the coin bar where the two would meet.
    private void FitPanel()
    {
        // Sizes here are in canvas units, the same as the panel's constants, so they can be
        // compared directly.
        var room = Canvas.Size;
        // Either sign counts as a banner: the banner form being present, or the desktop ad SDK
        // reporting its banner as shown. A missing asset name falls back to an empty one.
        bool banner = Service.HasUIForm(UIFormUtility.GetAssetName(UIFormId.BannerBgForm) ?? string.Empty)
            || Bridge.AdManager.Instance.Sdk is Bridge.DesktopAdSdk { BannerIsShowSuccess: true };
        float below = banner ? UIBannerBGForm.StripHeight : 0f;
        // The panel is centred, so room for the bar is needed on both sides: 600 + 2 * 240 = 1080.
        // From that width on the bar stands beside the panel and takes no height; below it, 90
        // units at the top are kept free.
        float above = room.X < PanelWidth + 2f * CoinBarWidth ? CoinBarHeight : 0f;
        // The smallest of three limits wins, and the panel never grows past full size. A canvas
        // 405 wide and 720 high without a banner gives (405 - 24) / 600 = 0.635 by width and (720
        // - 90 - 24) / 668 = 0.907 by height, so the scale is 0.635.
        float scale = MathF.Min(1f, MathF.Min((room.X - 2f * PanelMargin) / PanelWidth, (room.Y - below - above - 2f * PanelMargin) / PanelHeight));
        // Moves the panel to the middle of the space left over: up by half the banner strip, down
        // by half the coin bar. With the bar alone the offset is -45.
        var offset = new Vector2(0f, (below - above) * 0.5f);
        // A canvas smaller than the margins and bars gives a scale of zero or less; the panel then
        // keeps its last placement. Otherwise it is written only on a real change, with a small
        // tolerance on the scale for rounding.
        if (scale > 0f && (MathF.Abs(m_Panel.Scale.X - scale) > 1e-4f || m_Panel.Offset != offset))
        {
            m_Panel.Scale = new Vector2(scale);
            m_Panel.Offset = offset;
        }
    }

    /// <summary>
    /// A group fills its parent, so positions inside it read the same as positions in the panel,
    /// and switching it off hides its whole page.
    /// </summary>
    private static UiElement NewGroup(UiElement parent, string name)
    {
        var group = parent.AddChild(new UiElement(name));
        group.StretchFill();
        return group;
    }

    /// <summary>
    /// The box is one and a half times the font size high and centred on y: the title at size 40
    /// and y 44 spans 14 to 74.
    /// </summary>
    private static UiText Label(UiElement parent, string name, float size, float x, float y, float width, UiTextAlign align = UiTextAlign.MiddleCenter)
    {
        var text = parent.AddChild(new UiText(name) { FontSize = size, Align = align });
        At(text, x, y, new Vector2(width, size * 1.5f));
        return text;
    }

    /// <summary>
    /// Takes the distance down from the parent's top edge and negates it, because offsets grow
    /// upwards. The pivot is the element's centre, so later scaling, such as the claim button's
    /// pulse, leaves it centred in place.
    /// </summary>
    private static void At(UiElement element, float x, float fromTop, Vector2 size) =>
        element.Place(new Vector2(0.5f, 1f), new Vector2(x, -fromTop), size, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Same as At but measured up from the bottom edge, always on the centre line. The claim at 120
    /// with height 68 spans 86 to 154, clear of the plain claim below, which ends at 68.
    /// </summary>
    private static void AtBottom(UiElement element, float fromBottom, Vector2 size) =>
        element.Place(new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), size, new Vector2(0.5f, 0.5f));
}
