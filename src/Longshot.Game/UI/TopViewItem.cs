using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Framework.Procedures;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI;

/// <summary>
/// The coin counter of the top coin bar: the balance on its background, the coin icon that pulses as coins land,
/// the point granted coins fly to, and the button to get more coins (kept hidden until there is a free-coin form).
/// </summary>
public sealed class TopViewItem
{
    public static readonly Color BackgroundColor = new(0.05f, 0.06f, 0.08f, 0.78f);
    public static readonly Color CoinColor = new(1f, 0.8f, 0.2f);

    public const float PulseScale = 1.5f;
    public const float IconSize = 44f;
    public const float Height = 52f;

    public UiElement m_FlyTarget_Trans = null!;
    public UiText m_CoinText = null!;
    public UiImage m_CoinImage = null!;
    public UiButton m_CoinAddBtn = null!;
    public UiImage m_TextBg_Trans = null!;
    public float m_AdditionalWidth = 84f;
    public bool m_IsMatchingWidth = true;
    public float m_PulseUpTime = 0.05f;
    public float m_PulseDownTime = 0.11666667f;
    public ProcedureBase? m_Procedure;

    private TweenManager? m_Tweens;

    /// <summary>The whole counter; hiding it leaves the fly target where it is.</summary>
    public UiElement Root { get; private set; } = null!;

    public string CoinText => m_CoinText.Text;

    /// <summary>Builds the counter at the top-right corner of the parent.</summary>
    public void Build(UiElement parent)
    {
        Root = parent.AddChild(new UiElement("CoinItem") { BlocksPointer = true });
        Root.Place(new Vector2(1f, 1f), new Vector2(-28f, -24f), new Vector2(260f, Height));
        m_TextBg_Trans = Root.AddChild(new UiImage("TextBg") { Color = BackgroundColor, CornerRadius = Height * 0.5f });
        m_TextBg_Trans.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(160f, Height), new Vector2(1f, 0.5f));
        m_CoinText = m_TextBg_Trans.AddChild(new UiText("CoinText", "0") { FontSize = 30f, Align = UiTextAlign.MiddleCenter, Color = new Color(0.98f, 0.95f, 0.88f) });
        m_CoinText.Place(new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(100f, Height), new Vector2(1f, 0.5f));
        m_CoinImage = m_TextBg_Trans.AddChild(new UiImage("CoinImage") { Color = CoinColor, CornerRadius = IconSize * 0.5f });
        m_CoinImage.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(IconSize, IconSize), new Vector2(0f, 0.5f));
        var mark = m_CoinImage.AddChild(new UiImage("Mark") { Color = new Color(0.85f, 0.6f, 0.1f), CornerRadius = IconSize * 0.18f });
        mark.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize * 0.45f, IconSize * 0.45f), new Vector2(0.5f, 0.5f));
        m_FlyTarget_Trans = m_CoinImage.AddChild(new UiElement("FlyTarget"));
        m_FlyTarget_Trans.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        m_CoinAddBtn = Root.AddChild(new UiButton("CoinAddBtn") { Color = new Color(0.3f, 0.7f, 0.3f), CornerRadius = 10f });
        m_CoinAddBtn.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(40f, 40f), new Vector2(0f, 0.5f));
        // There is no free-coin form yet to open.
        m_CoinAddBtn.SetActive(false);
    }

    public void Init(TweenManager tweens)
    {
        m_Tweens = tweens;
        tweens.Kill(m_CoinImage);
        m_CoinImage.Scale = Vector2.One;
        UIFormUtility.AddButtonClick(m_CoinAddBtn, OnAddClick, UISoundId.ui_button);
    }

    public void Open(ProcedureBase? procedure) => m_Procedure = procedure;

    public void SetCoins(double amount)
    {
        m_CoinText.Text = CommonUtility.FormatBigNumber((float)amount);
        if (m_IsMatchingWidth)
        {
            FitWidth();
        }
    }

    /// <summary>Text and background take the text's width, the background that much wider.</summary>
    public void FitWidth()
    {
        float w = UIFormUtility.GetPreferredWidth(m_CoinText);
        m_CoinText.SizeAdjust = new Vector2(w, m_CoinText.SizeAdjust.Y);
        m_TextBg_Trans.SizeAdjust = new Vector2(w + m_AdditionalWidth, m_TextBg_Trans.SizeAdjust.Y);
    }

    /// <summary>The icon swells and settles; a pulse that starts during another starts again from rest.</summary>
    public void Pulse()
    {
        var icon = m_CoinImage;
        icon.Scale = Vector2.One;
        if (m_Tweens is not { } tweens)
        {
            return;
        }

        tweens.Kill(icon);
        float down = m_PulseDownTime;
        tweens.To(() => icon.Scale, s => icon.Scale = s, new Vector2(PulseScale), m_PulseUpTime)
            .SetIgnoreTimeScale(true)
            .SetTarget(icon)
            .OnComplete(() => tweens.To(() => icon.Scale, s => icon.Scale = s, Vector2.One, down).SetIgnoreTimeScale(true).SetTarget(icon));
    }

    // The free-coin form comes later; until then the button stays hidden and does nothing.
    private void OnAddClick()
    {
    }
}
