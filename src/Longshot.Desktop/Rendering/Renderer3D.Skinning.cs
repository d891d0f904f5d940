using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Skinned bodies: before a skinned renderer draws, its joints' matrices go to the scene shader as affine rows,
/// and the shader moves each vertex with its joint; a rigid renderer switches that off. Outline shells of a
/// skinned body push its vertices out along their normals instead of growing the whole mesh about its centre,
/// which would not follow bent limbs.
/// </summary>
public sealed partial class Renderer3D
{
    private readonly Matrix4x4[] m_JointMatrices = new Matrix4x4[SkinBinding.MaxJoints];
    // Room for a skin's joints or a merged group's, whichever holds more.
    private readonly Vector4[] m_JointRows = new Vector4[Math.Max(SkinBinding.MaxJoints, MergedParts.MaxJoints) * 3];

    /// <summary>Skinned renderers drawn in the last frame (main passes only).</summary>
    public int SkinnedDraws { get; private set; }

    private void BindSkin(MeshRenderer r)
    {
        if (r.Skin is not { } skin)
        {
            m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
            return;
        }

        skin.ComputeMatrices(m_JointMatrices);
        SetJoints(m_JointMatrices, skin.JointCount);
    }

    /// <summary>Sends the first <paramref name="count"/> joint matrices to the shader as affine rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SetJoints(Matrix4x4[] joints, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var m = ref joints[i];
            // System.Numerics puts the translation in the last row; the shader dots rows with (x, y, z, 1).
            m_JointRows[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            m_JointRows[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            m_JointRows[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }

        m_Shader.SetSkin(new ReadOnlySpan<Vector4>(m_JointRows, 0, count * 3));
    }

    /// <summary>Draws a shell of the renderer's mesh standing out by the width in world units.</summary>
    private void DrawShell(MeshRenderer r, GpuMesh gpu, Matrix4x4 world, float width)
    {
        BindSkin(r);
        m_Shader.SetPlain(true);
        if (r.Skin is null)
        {
            DrawParts(gpu, Matrix4x4.Transpose(Inflate(r.Mesh.Bounds, world, width)));
        }
        else
        {
            float scale = new Vector3(world.M11, world.M12, world.M13).Length();
            m_Shader.SetInflate(width / MathF.Max(scale, 1e-4f));
            DrawParts(gpu, Matrix4x4.Transpose(world));
            m_Shader.SetInflate(0f);
        }

        m_Shader.SetPlain(false);
    }
}
