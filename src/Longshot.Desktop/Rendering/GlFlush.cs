namespace Longshot.Desktop.Rendering;

/// <summary>
/// Hands the frame's drawing to the GL driver now rather than at the buffer swap, so a software rasterizer's
/// threads can work on it while the main thread goes on. The drawing layer has no call for it, so this calls the
/// system GL library directly.
/// </summary>
public static unsafe class GlFlush
{
    private static delegate* unmanaged<void> s_Flush;
    private static bool s_Resolved;

    /// <summary>Flushes; false when the GL library could not be reached.</summary>
    public static bool Flush()
    {
        if (!s_Resolved)
        {
            s_Resolved = true;
            s_Flush = Resolve();
        }

        if (s_Flush == null)
        {
            return false;
        }

        s_Flush();
        return true;
    }

    private static delegate* unmanaged<void> Resolve() => (delegate* unmanaged<void>)GlLibrary.Find("glFlush");
}
