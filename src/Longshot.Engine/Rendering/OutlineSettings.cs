namespace Longshot.Engine.Rendering;

/// <summary>
/// How an outline group is drawn: a colour and a width, on or off, a tint of the group's own surface in the
/// same colour, and the depth tests of the two passes. The tint pass marks the group's pixels and the edge
/// is drawn only off them, so an edge drawn through other geometry never covers the group itself. One
/// settings object can be shared by many groups, so changing it (day to night, say) restyles them all at once.
/// </summary>
public sealed class OutlineSettings
{
    public Color Color { get; set; } = new(1f, 0.55f, 0.1f);

    /// <summary>How far the outline stands out from each part, in metres.</summary>
    public float Width { get; set; } = 0.025f;

    /// <summary>The least width on screen, in pixels, so far models keep their outline; 0 for none.</summary>
    public float MinScreenWidth { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>How strongly the group's surface is tinted toward the colour, 0 (not at all) to 1.</summary>
    public float Tint { get; set; }

    /// <summary>Where the tint pass draws and marks the group: its visible surface, or all of it.</summary>
    public DepthCompare MaskDepthTest { get; set; } = DepthCompare.Always;

    /// <summary>Where the edge draws: in front of the scene, behind it, or regardless.</summary>
    public DepthCompare FillDepthTest { get; set; } = DepthCompare.LessEqual;

    /// <summary>
    /// Whether the edge pass draws at all: with a width, or at no width where it only shows the hidden
    /// part of the group (a silhouette through walls).
    /// </summary>
    public bool DrawsEdge => Width > 0f || FillDepthTest == DepthCompare.Greater;

    public OutlineSettings Clone() => new()
    {
        Color = Color,
        Width = Width,
        MinScreenWidth = MinScreenWidth,
        Enabled = Enabled,
        Tint = Tint,
        MaskDepthTest = MaskDepthTest,
        FillDepthTest = FillDepthTest,
    };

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
