using System.Runtime.InteropServices;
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

    private static delegate* unmanaged<uint, void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glDepthFunc", out var fn))
            {
                return (delegate* unmanaged<uint, void>)fn;
            }
        }

        return null;
    }
}
