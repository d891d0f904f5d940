using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>
/// A horizontal slider: a track with its filled part and a knob. A press on the track or a drag along it sets
/// the value from where the finger is; every change of value, from the finger or from code, is told to
/// <see cref="ValueChanged"/>.
/// </summary>
public sealed class UISettingFormSlider : UiImage
{
    private static readonly Color s_TrackColor = new(0f, 0f, 0f, 0.5f);
    private static readonly Color s_FillColor = new(0.24f, 0.52f, 0.86f);
    private static readonly Color s_KnobColor = new(0.95f, 0.95f, 0.97f);

    private readonly UiImage m_Fill;
    private readonly UiImage m_Knob;
    private float m_Value = float.NaN;

    public UISettingFormSlider(string name, float minValue, float maxValue)
        : base(name)
    {
        MinValue = minValue;
        MaxValue = Math.Max(minValue, maxValue);
        Color = s_TrackColor;
        CornerRadius = 8f;
        m_Fill = AddChild(new UiImage("Fill") { Color = s_FillColor, CornerRadius = 8f, HitTarget = false });
        m_Fill.StretchFill();
        m_Knob = AddChild(new UiImage("Knob") { Color = s_KnobColor, CornerRadius = 16f, HitTarget = false });
        m_Knob.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32, 32), new Vector2(0.5f, 0.5f));
        PointerDown += e => SetFromScreen(e.Position);
        DragBegin += e => SetFromScreen(e.Position);
        DragMove += e => SetFromScreen(e.Position);
    }

    /// <summary>Told the new value after every change.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue { get; }

    public float MaxValue { get; }

    public float Value => m_Value;

    /// <summary>Sets the value, kept within the range; the listener hears it when it changed.</summary>
    public void SetValue(float value)
    {
        float v = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
        if (v == m_Value)
        {
            return;
        }

        m_Value = v;
        float share = MaxValue > MinValue ? (v - MinValue) / (MaxValue - MinValue) : 0f;
        m_Fill.FillAmount = share;
        m_Knob.AnchorMin = new Vector2(share, 0.5f);
        m_Knob.AnchorMax = new Vector2(share, 0.5f);
        ValueChanged?.Invoke(v);
    }

    /// <summary>Sets the value from a window-pixel point along the track.</summary>
    public void SetFromScreen(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        float share = rect.Width > 0f ? Math.Clamp((screenPoint.X - rect.Min.X) / rect.Width, 0f, 1f) : 0f;
        SetValue(MinValue + (share * (MaxValue - MinValue)));
    }
}
