namespace Longshot.Desktop.Rendering;

/// <summary>
/// Clears only the colour buffer (inside the scissor, when one is set), leaving depth and stencil alone: the
/// drawing layer clears colour and depth together, and a software rasterizer pays far more to clear part of a
/// packed depth and stencil buffer than the colour.
/// </summary>
public static unsafe class GlColorClear
{
    private const uint ColorBufferBit = 0x00004000;
    private static delegate* unmanaged<float, float, float, float, void> s_Color;
    private static delegate* unmanaged<uint, void> s_Clear;
    private static bool s_Resolved;

    /// <summary>Clears to a colour of 0..255 channels; false when the GL library could not be reached.</summary>
    public static bool Clear(Raylib_cs.Color color)
    {
        if (!s_Resolved)
        {
            s_Resolved = true;
            s_Color = (delegate* unmanaged<float, float, float, float, void>)GlLibrary.Find("glClearColor");
            s_Clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");
        }

        if (s_Color == null || s_Clear == null)
        {
            return false;
        }

        s_Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        s_Clear(ColorBufferBit);
        return true;
    }
}
