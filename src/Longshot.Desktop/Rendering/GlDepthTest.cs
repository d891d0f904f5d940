using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Sets the depth test's compare function, which the drawing layer keeps at less-or-equal: outline passes
/// draw through other geometry or only behind it. Without the GL library the call does nothing.
/// </summary>
public static unsafe class GlDepthTest
{
    private const uint LessEqual = 0x0203;
    private const uint Greater = 0x0204;
    private const uint Always = 0x0207;

    private static delegate* unmanaged<uint, void> s_Func;
    private static bool s_Resolved;

    public static void Set(DepthCompare compare)
    {
        if (!s_Resolved)
        {
            s_Resolved = true;
            s_Func = Resolve();
        }

        if (s_Func == null)
        {
            return;
        }

        s_Func(compare switch
        {
            DepthCompare.Always => Always,
            DepthCompare.Greater => Greater,
            _ => LessEqual,
        });
    }

    /// <summary>Back to the drawing layer's own test.</summary>
    public static void Reset() => Set(DepthCompare.LessEqual);

    private static delegate* unmanaged<uint, void> Resolve() => (delegate* unmanaged<uint, void>)GlLibrary.Find("glDepthFunc");
}
