using System.Numerics;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

// Work the GL driver does the first time a kind of drawing shows, done ahead in frames where it costs nothing seen.
public sealed partial class Renderer3D
{
    /// <summary>
    /// One step a call: makes the blur's offscreen pictures (both of a blurred camera's) for the window's size, has the GL driver build each of
    /// the blur's passes by drawing it into one corner pixel, which the frame's own drawing covers (the first blurred
    /// frame otherwise stopped for all of it), then the scene shader's first draws. Call before the frame draws
    /// anything; false once there is nothing left to do.
    /// </summary>
    public bool WarmUp(int screenWidth, int screenHeight)
    {
        if (m_BlurWarmStep > 3)
        {
            return WarmUpScene();
        }

        var picture = EnsurePicture(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        var uv = new Vector2(0.5f, 0.5f);
        switch (m_BlurWarmStep++)
        {
            case 0:
                m_Blur.Prepare(picture.Width, picture.Height);
                picture.EnsureHalf();
                EnsureLastPicture(picture.Width, picture.Height).EnsureHalf();
                return true;
            case 1:
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(0, 0, 1, 1);
                m_Blur.Smear(picture.Full, picture.Width, picture.Height, uv, RadialBlur.Reach);
                break;
            default:
                // The last pass in both its kinds: at no reach the corner is mixed with the sharp picture, at the
                // full reach it is smear alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(0, 0, 1, 1);
                m_Blur.Lay(picture.Full, null, uv, m_BlurWarmStep == 3 ? 0f : RadialBlur.Reach, NightLook.None);
                break;
        }

        Rlgl.DisableScissorTest();
        WarmDraws++;
        return true;
    }

    /// <summary>
    /// After the blur's, one step a call: the scene shader's first solid draws, rigid and then riding joints, into one
    /// corner pixel of the window, so a level's first frame does not wait for the GL driver to set them up (some
    /// milliseconds for the very first). False once done.
    /// </summary>
    private bool WarmUpScene()
    {
        if (m_SceneWarmStep > 1)
        {
            return false;
        }

        var gpu = m_Meshes.Get(s_WarmTriangle);
        Begin3D(Matrix4x4.Identity, Matrix4x4.Identity);
        BeginSolid();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        m_Shader.SetMaterial(Vector4.One, Vector3.Zero, unlit: false);
        if (m_SceneWarmStep++ == 0)
        {
            m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        }
        else
        {
            m_JointRows[0] = Vector4.UnitX;
            m_JointRows[1] = Vector4.UnitY;
            m_JointRows[2] = Vector4.UnitZ;
            m_Shader.SetSkin(new ReadOnlySpan<Vector4>(m_JointRows, 0, 3));
        }

        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, m_Shader.Material, Matrix4x4.Identity);
        }

        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        EndSolid();
        End3D();
        Rlgl.DisableScissorTest();
        WarmDraws++;
        return true;
    }

    // One small triangle with colours and joints, the vertex layout of the merged scenery and bodies.
    private static readonly Longshot.Engine.Rendering.Mesh s_WarmTriangle = new(
        [new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(0f, 0.5f, 0.5f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 1, 2],
        [Longshot.Engine.Rendering.Color.White, Longshot.Engine.Rendering.Color.White, Longshot.Engine.Rendering.Color.White],
        [0, 0, 0]);
}
