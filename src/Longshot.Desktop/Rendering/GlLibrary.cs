using System.Runtime.InteropServices;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The system GL library's own entry points, for the few calls the drawing layer does not offer: looked up once
/// by name in the platform's library, zero where the library or the call cannot be found.
/// </summary>
public static class GlLibrary
{
    private static readonly string[] s_Names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The address of a GL call; zero when it cannot be reached.</summary>
    public static IntPtr Find(string call)
    {
        foreach (var name in s_Names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, call, out var fn))
            {
                return fn;
            }
        }

        return IntPtr.Zero;
    }
}
