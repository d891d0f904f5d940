using System.Numerics;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

// Work the GL driver does the first time a kind of drawing shows, done ahead in frames where it costs nothing seen.
public sealed partial class Renderer3D
{
    /// <summary>
    /// One step a call: makes the blur's offscreen pictures (both of a blurred camera's) for the window's size, has the GL driver build each of
    /// the blur's passes by drawing it into one corner pixel, which the frame's own drawing covers (the first blurred
    /// frame otherwise stopped for all of it), then each kind of drawing the scene does (see WarmKind). Call before the frame draws
    /// anything; false once there is nothing left to do.
    /// </summary>
    public bool WarmUp(int screenWidth, int screenHeight)
    {
        if (m_BlurWarmStep > 3)
        {
            return WarmUpScene(screenWidth, screenHeight);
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

    // The kinds of drawing the warm-up has the driver build, each into the window and into the blurred camera's
    // picture, by day and with the night look: a software GL builds a pipeline for each blend, depth and stencil
    // state, target format and vertex layout it is drawn with. Built in play instead, each stopped a frame for a few
    // milliseconds where the driver had built it before on this machine, and for 30 to 130 where it had not.
    private enum WarmKind
    {
        // The opaque world: people, rigid parts with and without colours.
        Solid,
        // The same marking the stencil, for an outline drawn around it.
        SolidMarked,
        // Glass: blended, not written to depth.
        Blended,
        // Squashed shadows: blended, counted in the stencil.
        Shadow,
        // Outline shells in the opaque pass: blended and written to depth.
        Shell,
        Particles,
    }

    private const int WarmKinds = 6;
    // Kinds, by day and at night, into the window and the picture.
    private const int WarmStates = WarmKinds * 2 * 2;

    /// <summary>
    /// After the blur's, one step a call: one kind of drawing, into one corner pixel of the window or of the blurred
    /// camera's picture, which the frame's own drawing covers. False once done.
    /// </summary>
    private bool WarmUpScene(int screenWidth, int screenHeight)
    {
        if (m_SceneWarmStep >= WarmStates)
        {
            return false;
        }

        int step = m_SceneWarmStep++;
        var kind = (WarmKind)(step % WarmKinds);
        bool atNight = (step / WarmKinds) % 2 == 1;
        var picture = step >= WarmKinds * 2 ? EnsurePicture(Math.Max(1, screenWidth), Math.Max(1, screenHeight)).Full : null;
        int w = picture?.Width ?? Math.Max(1, screenWidth);
        int h = picture?.Height ?? Math.Max(1, screenHeight);
        if (picture is not null)
        {
            Raylib.BeginTextureMode(picture.Target);
        }

        Begin3D(Matrix4x4.Identity, Matrix4x4.Identity);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        var night = atNight ? new NightLook(1f, 0f, new Vector2(w, h)) : NightLook.None;
        m_Shader.SetNightVision(night.Strength, night.Time, night.Resolution);
        m_Shader.SetMaterial(Vector4.One, Vector3.Zero, unlit: false);
        switch (kind)
        {
            case WarmKind.Solid:
                BeginSolid();
                DrawWarmTriangles();
                EndSolid();
                break;
            case WarmKind.SolidMarked:
                BeginSolid();
                bool marking = GlStencil.Write(1);
                DrawWarmTriangles();
                if (marking)
                {
                    GlStencil.End();
                }

                EndSolid();
                break;
            case WarmKind.Blended:
                BeginWarmBlend();
                DrawWarmTriangles();
                EndWarmBlend();
                break;
            case WarmKind.Shadow:
                BeginWarmBlend();
                bool stencil = GlStencil.Begin();
                GlStencil.Mark(1);
                m_Shader.SetPlain(true);
                DrawWarmTriangles();
                m_Shader.SetPlain(false);
                if (stencil)
                {
                    GlStencil.End();
                }

                EndWarmBlend();
                break;
            case WarmKind.Shell:
                DrawWarmTriangles();
                break;
            default:
                m_Particles.DrawWarm(night);
                break;
        }

        m_Shader.SetNightVision(0f, 0f, Vector2.Zero);
        End3D();
        Rlgl.DisableScissorTest();
        if (picture is not null)
        {
            Raylib.EndTextureMode();
        }

        WarmDraws++;
        return true;
    }

    // The blend glass, shadows and outline tints draw with, and no depth writes.
    private static void BeginWarmBlend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
    }

    private static void EndWarmBlend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    // The vertex layouts drawn: riding joints with colours (people), and rigid with and without colours.
    private void DrawWarmTriangles()
    {
        m_JointRows[0] = Vector4.UnitX;
        m_JointRows[1] = Vector4.UnitY;
        m_JointRows[2] = Vector4.UnitZ;
        m_Shader.SetSkin(new ReadOnlySpan<Vector4>(m_JointRows, 0, 3));
        DrawWarm(s_WarmTriangle);
        DrawWarm(s_WarmTrianglePlain);
        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        DrawWarm(s_WarmTriangle);
        DrawWarm(s_WarmTrianglePlain);
    }

    private void DrawWarm(Longshot.Engine.Rendering.Mesh mesh)
    {
        foreach (var part in m_Meshes.Get(mesh).Parts)
        {
            Raylib.DrawMesh(part, m_Shader.Material, Matrix4x4.Identity);
        }
    }

    // One small triangle with colours and joints, the vertex layout of the merged scenery and bodies.
    private static readonly Longshot.Engine.Rendering.Mesh s_WarmTriangle = new(
        [new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(0f, 0.5f, 0.5f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 1, 2],
        [Longshot.Engine.Rendering.Color.White, Longshot.Engine.Rendering.Color.White, Longshot.Engine.Rendering.Color.White],
        [0, 0, 0]);

    // The same without colours: the layout of shadows' merges and of parts of one colour.
    private static readonly Longshot.Engine.Rendering.Mesh s_WarmTrianglePlain = new(
        s_WarmTriangle.Vertices, s_WarmTriangle.Normals, s_WarmTriangle.Indices, null, [0, 0, 0]);
}
