namespace Longshot.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for cameras that draw over the ones below them. The drawing layer only
/// clears colour and depth together, so this calls the system GL library directly.
/// </summary>
public static unsafe class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> s_Clear;
    private static bool s_Resolved;

    /// <summary>Clears depth; false when the GL library could not be reached.</summary>
    public static bool Clear()
    {
        if (!s_Resolved)
        {
            s_Resolved = true;
            s_Clear = Resolve();
        }

        if (s_Clear == null)
        {
            return false;
        }

        s_Clear(DepthBufferBit);
        return true;
    }

    private static delegate* unmanaged<uint, void> Resolve() => (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");
}
