namespace Longshot.Engine.Rendering;

/// <summary>
/// How an outline group is drawn: a colour and a width, on or off. One settings object can be shared by
/// many groups, so changing it (day to night, say) restyles them all at once.
/// </summary>
public sealed class OutlineSettings
{
    public Color Color { get; set; } = new(1f, 0.55f, 0.1f);

    /// <summary>How far the outline stands out from each part, in metres.</summary>
    public float Width { get; set; } = 0.025f;

    /// <summary>The least width on screen, in pixels, so far models keep their outline; 0 for none.</summary>
    public float MinScreenWidth { get; set; }

    public bool Enabled { get; set; } = true;

    public OutlineSettings Clone() => new() { Color = Color, Width = Width, MinScreenWidth = MinScreenWidth, Enabled = Enabled };

    /// <summary>
    /// The width in metres to draw at a distance from the eye: at least <see cref="Width"/> and at least
    /// <see cref="MinScreenWidth"/> pixels for a view of that vertical field of view and height.
    /// </summary>
    public float WidthAt(float distance, float fieldOfViewDegrees, float screenHeight)
    {
        float width = Width;
        if (MinScreenWidth > 0f && screenHeight > 0f)
        {
            float metresPerPixel = 2f * MathF.Max(distance, 0f) * MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f) / screenHeight;
            width = MathF.Max(width, MinScreenWidth * metresPerPixel);
        }

        return width;
    }
}
