using Longshot.Engine.Rendering;

namespace Longshot.Engine.Ui;

/// <summary>
/// A filled rectangle, a render texture (a 3D view) when <see cref="Texture"/> is set, or a flat picture when
/// <see cref="Picture"/> is, tinted by <see cref="Color"/>.
/// </summary>
public class UiImage : UiElement
{
    private float m_FillAmount = 1f;

    public UiImage(string name = "")
        : base(name)
    {
        HitTarget = true;
    }

    public Color Color { get; set; } = Color.White;

    public RenderTexture? Texture { get; set; }

    /// <summary>A flat picture drawn over the whole rectangle; a render texture, when set too, wins.</summary>
    public Picture? Picture { get; set; }

    /// <summary>How much of the image shows, 0..1, as <see cref="FillMethod"/> says.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;

    /// <summary>Rounded-corner radius in this element's units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Radius of a round hole cut out of the rectangle's middle, in this element's units; 0 for none.</summary>
    public float HoleRadius { get; set; }

    /// <summary>The colour drawn before group alpha; buttons tint it by their state.</summary>
    private protected virtual Color DrawColor => Color;

    internal override void EmitDraw(UiDrawList list, float alpha)
    {
        var color = DrawColor;
        float a = color.A * alpha;
        if (a <= 0f || m_FillAmount <= 0f)
        {
            return;
        }

        var rect = ScreenRect;
        ref var cmd = ref list.Add();
        cmd.Kind = Texture is not null ? UiDrawKind.Texture : Picture is not null ? UiDrawKind.Picture : UiDrawKind.Rect;
        cmd.Position = rect.Min;
        cmd.Size = rect.Size;
        cmd.Color = color.WithAlpha(a);
        cmd.Rotation = -Rotation;
        cmd.FillAmount = m_FillAmount;
        cmd.CornerRadius = CornerRadius * PixelsPerUnit;
        cmd.HoleRadius = HoleRadius * PixelsPerUnit;
        cmd.Texture = Texture;
        cmd.Picture = Texture is null ? Picture : null;
    }
}
