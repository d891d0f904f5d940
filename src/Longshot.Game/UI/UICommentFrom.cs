/*
 * Builds a dimmed panel with a row of tappable stars and two buttons, and passes on no more than
 * the fact that the player submitted. OnInit creates the widgets, ties them to SetStars, OnSubmit
 * and OnNotNow, and finishes by lighting the whole row. SetStars alone writes m_StarIndex and
 * switches the images in the same call, so the stored choice and the lit row agree. Both buttons
 * close the form, and submitting also marks the DataUIRemark fetched in OnInit.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Meta;

namespace Longshot.Game.UI;

/// <summary>
/// The rating prompt: five stars to tap, submit or not now. Submitting records that the player rated, so the
/// prompt is not offered again; the stars chosen are only shown. Esc is "not now".
/// </summary>
public sealed class UICommentFrom : UIFormBase, IBackKeyForm
{
    public const int StarCount = 5;

    public static readonly Color StarColor = new(1f, 0.8f, 0.2f);
    private static readonly Color s_StarSlotColor = new(0.2f, 0.22f, 0.27f);

    /// <summary>
    /// Shares its index with m_StarButtons: image i is the child of button i. Entries are null
    /// until OnInit fills them.
    /// </summary>
    private readonly UiImage[] m_Img_StarsCpm = new UiImage[StarCount];
    private readonly UiButton[] m_StarButtons = new UiButton[StarCount];
    private UiButton m_Btn_submitbutton = null!;
    private UiButton m_Btn_notnowsubmitbutton = null!;
    private int m_StarIndex;
    /// <summary>
    /// Stays null when the data service or its entry is absent; submitting then only closes the
    /// form.
    /// </summary>
    private DataUIRemark? m_Remark;

    /// <summary>The chosen star, 0 to 4.</summary>
    public int StarIndex => m_StarIndex;

    public IReadOnlyList<UiImage> Stars => m_Img_StarsCpm;

    public IReadOnlyList<UiButton> StarButtons => m_StarButtons;

    public UiButton SubmitButton => m_Btn_submitbutton;

    public UiButton NotNowButton => m_Btn_notnowsubmitbutton;

    public UiButton? BackKeyButton => m_Btn_notnowsubmitbutton;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Remark = GameManager.Data?.GetData<DataUIRemark>();
        LevelFormWidgets.SetUpCanvas(Canvas);
        // Covers the canvas and takes hits, so a press beside the panel lands here.
        var shade = Canvas.AddChild(new UiImage("Shade") { Color = new Color(0f, 0f, 0f, 0.55f), HitTarget = true });
        shade.StretchFill();
        var panel = Canvas.AddChild(new UiImage("Panel") { Color = LevelFormWidgets.PanelColor, CornerRadius = 16f, HitTarget = true });
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 400));

        var title = LevelFormWidgets.Text(panel, "Title", 40f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(580, 60));
        title.Color = LevelFormWidgets.WinColor;
        var hint = LevelFormWidgets.Text(panel, "Hint", 24f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -108), new Vector2(580, 40));
        LocalizeText.Attach(Node, title, LocalizedTextId.EnjoyGame);
        LocalizeText.Attach(Node, hint, LocalizedTextId.TapStar);

        for (int i = 0; i < StarCount; i++)
        {
            // The click lambda needs its own copy. A for loop has one shared i, which is 5 by the
            // time of a tap, so every star would light the full row.
            int index = i;
            var slot = panel.AddChild(new UiButton("Star" + i) { Color = s_StarSlotColor, CornerRadius = 8f });
            // Centres run -184, -92, 0, 92, 184, leaving 16 between slots 76 wide. The 2 is the
            // middle index of five, so it must change with StarCount.
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 92f, 10f), new Vector2(76, 76));
            // A diamond reads as a star at this size and needs no glyph in the font.
            var star = slot.AddChild(new UiImage("Lit") { Color = StarColor, Rotation = 45f, BlocksPointer = false });
            star.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            m_StarButtons[i] = slot;
            m_Img_StarsCpm[i] = star;
            UIFormUtility.AddButtonClick(slot, () => SetStars(index), UISoundId.ui_button);
        }

        m_Btn_notnowsubmitbutton = LevelFormWidgets.Button(panel, "NotNowButton", "Not now", LevelFormWidgets.SecondaryButtonColor, new Vector2(0.28f, 0f), new Vector2(0, 48), out var notNowLabel);
        m_Btn_submitbutton = LevelFormWidgets.Button(panel, "SubmitButton", "Submit", LevelFormWidgets.ButtonColor, new Vector2(0.72f, 0f), new Vector2(0, 48), out var submitLabel);
        LocalizeText.Attach(Node, notNowLabel, LocalizedTextId.NotNow);
        LocalizeText.Attach(Node, submitLabel, LocalizedTextId.SUBMIT);
        UIFormUtility.AddButtonClick(m_Btn_submitbutton, OnSubmit, UISoundId.ui_viewClose);
        UIFormUtility.AddButtonClick(m_Btn_notnowsubmitbutton, OnNotNow, UISoundId.ui_viewClose);
        // Has to follow the loop, since SetStars touches every image.
        SetStars(StarCount - 1);
    }

    /// <summary>Lights stars 0 to the index, the others dark.</summary>
    public void SetStars(int index)
    {
        // Out-of-range values are pulled in: 7 becomes 4 and -1 becomes 0, so at least one star
        // stays lit.
        m_StarIndex = Math.Clamp(index, 0, StarCount - 1);
        // Darkening all first lets the choice go down: from 4 to 1, stars 2 to 4 end dark.
        for (int i = 0; i < StarCount; i++)
        {
            m_Img_StarsCpm[i].SetActive(false);
        }

        for (int i = 0; i <= m_StarIndex; i++)
        {
            m_Img_StarsCpm[i].SetActive(true);
        }
    }

    private void OnSubmit()
    {
        Close();
        m_Remark?.SetHasRemark();
    }

    private void OnNotNow() => Close();
}
