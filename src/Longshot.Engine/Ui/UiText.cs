using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Ui;

/// <summary>A single line of text, or several lines split by '\n', aligned inside the element's rectangle.</summary>
public class UiText : UiElement
{
    private string m_Text = string.Empty;

    // Last measurement, reused while nothing it depends on changes.
    private string? m_MeasuredText;
    private float m_MeasuredFontSize;
    private float m_MeasuredPixelsPerUnit;
    private Func<string, float, Vector2>? m_MeasuredWith;
    private Vector2 m_Measured;

    public UiText(string name = "", string text = "")
        : base(name)
    {
        m_Text = text;
    }

    public string Text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    /// <summary>Font size in this element's units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public UiTextAlign Align { get; set; } = UiTextAlign.UpperLeft;

    /// <summary>Size the text needs, in this element's units, measured by the system's text measurer.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            float pixelsPerUnit = PixelsPerUnit;
            if (pixelsPerUnit <= 0f)
            {
                pixelsPerUnit = 1f;
            }

            var measurer = UiSystem?.TextMeasurer;
            if (!ReferenceEquals(m_MeasuredText, m_Text) || m_MeasuredFontSize != FontSize
                || m_MeasuredPixelsPerUnit != pixelsPerUnit || m_MeasuredWith != measurer)
            {
                // Fonts are rasterised at pixel sizes, so measure at the drawn size and convert back.
                var pixels = measurer is null
                    ? UiSystem.EstimateTextSize(m_Text, FontSize * pixelsPerUnit)
                    : measurer(m_Text, FontSize * pixelsPerUnit);
                m_Measured = pixels / pixelsPerUnit;
                m_MeasuredText = m_Text;
                m_MeasuredFontSize = FontSize;
                m_MeasuredPixelsPerUnit = pixelsPerUnit;
                m_MeasuredWith = measurer;
            }

            return m_Measured;
        }
    }

    public float PreferredWidth => PreferredSize.X;

    public float PreferredHeight => PreferredSize.Y;

    internal override void EmitDraw(UiDrawList list, float alpha)
    {
        float a = Color.A * alpha;
        if (a <= 0f || m_Text.Length == 0)
        {
            return;
        }

        var rect = ScreenRect;
        ref var cmd = ref list.Add();
        cmd.Kind = UiDrawKind.Text;
        cmd.Position = rect.Min;
        cmd.Size = rect.Size;
        cmd.Color = Color.WithAlpha(a);
        cmd.Text = m_Text;
        cmd.FontSize = FontSize * PixelsPerUnit;
        cmd.Align = Align;
    }
}
