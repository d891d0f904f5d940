namespace Longshot.Desktop.Rendering;

/// <summary>
/// The stencil calls the drawing layer lacks, from the system GL library: flattened shadows mark the pixels
/// they shade so overlapping parts of one caster darken the ground once, and outlined models mark theirs so their
/// edge is drawn only around them. Where the library or a stencil
/// buffer is missing the calls do nothing and overlaps simply shade twice.
/// </summary>
public static unsafe class GlStencil
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x00000400;
    private const uint NotEqual = 0x0205;
    private const uint Always = 0x0207;
    private const uint Keep = 0x1E00;
    private const uint Replace = 0x1E01;

    private static delegate* unmanaged<uint, void> s_Enable;
    private static delegate* unmanaged<uint, void> s_Disable;
    private static delegate* unmanaged<uint, void> s_Clear;
    private static delegate* unmanaged<int, void> s_ClearStencil;
    private static delegate* unmanaged<uint, int, uint, void> s_Func;
    private static delegate* unmanaged<uint, uint, uint, void> s_Op;
    private static bool s_Resolved;
    private static bool s_Available;

    /// <summary>Clears the stencil to 0; false when the GL library could not be reached.</summary>
    public static bool Clear()
    {
        if (!Resolve())
        {
            return false;
        }

        s_ClearStencil(0);
        s_Clear(StencilBufferBit);
        return true;
    }

    /// <summary>Turns the test on: each later <see cref="Mark"/> value draws a pixel once, over a stencil cleared since that value was last used.</summary>
    public static bool Begin()
    {
        if (!Resolve())
        {
            return false;
        }

        s_Enable(StencilTest);
        s_Op(Keep, Keep, Replace);
        return true;
    }

    /// <summary>Draws only where the stencil is not yet this value, and sets it there.</summary>
    public static void Mark(int value)
    {
        if (s_Available)
        {
            s_Func(NotEqual, value & 0xFF, 0xFF);
        }
    }

    /// <summary>
    /// Turns the test on so that what is drawn next sets the stencil to the value wherever it is drawn, and is drawn as
    /// it would be without the test; false when the GL library could not be reached.
    /// </summary>
    public static bool Write(int value)
    {
        if (!Resolve())
        {
            return false;
        }

        s_Enable(StencilTest);
        s_Op(Keep, Keep, Replace);
        s_Func(Always, value & 0xFF, 0xFF);
        return true;
    }

    public static void End()
    {
        if (s_Available)
        {
            s_Disable(StencilTest);
        }
    }

    private static bool Resolve()
    {
        if (s_Resolved)
        {
            return s_Available;
        }

        s_Resolved = true;
        var enable = GlLibrary.Find("glEnable");
        var disable = GlLibrary.Find("glDisable");
        var clear = GlLibrary.Find("glClear");
        var clearStencil = GlLibrary.Find("glClearStencil");
        var func = GlLibrary.Find("glStencilFunc");
        var op = GlLibrary.Find("glStencilOp");
        if (enable != IntPtr.Zero && disable != IntPtr.Zero && clear != IntPtr.Zero && clearStencil != IntPtr.Zero && func != IntPtr.Zero && op != IntPtr.Zero)
        {
            s_Enable = (delegate* unmanaged<uint, void>)enable;
            s_Disable = (delegate* unmanaged<uint, void>)disable;
            s_Clear = (delegate* unmanaged<uint, void>)clear;
            s_ClearStencil = (delegate* unmanaged<int, void>)clearStencil;
            s_Func = (delegate* unmanaged<uint, int, uint, void>)func;
            s_Op = (delegate* unmanaged<uint, uint, uint, void>)op;
            s_Available = true;
        }

        return s_Available;
    }
}
