using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Ties a skinned mesh's vertices to the joints that move them. The mesh is written in the bind pose, in the
/// space of its renderer's node; each vertex names one joint (rigid binding: a body is made of pieces that
/// each ride one bone, overlapping at the joints so no seam opens). Joint 0 is the renderer's node itself.
/// </summary>
public sealed class SkinBinding
{
    private readonly Node m_Root;
    private readonly Node[] m_Joints;
    private readonly Matrix4x4[] m_InverseBind;
    private readonly float m_Reach;

    /// <param name="root">The renderer's node: the space the mesh and the matrices are in.</param>
    /// <param name="joints">Every joint a vertex may name, the root first.</param>
    /// <param name="inverseBind">Per joint, the inverse of its bind pose in the root's space.</param>
    /// <param name="reach">How far any vertex lies from its joint, in the root's units; pads the bounds.</param>
    public SkinBinding(Node root, Node[] joints, Matrix4x4[] inverseBind, float reach)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(joints);
        ArgumentNullException.ThrowIfNull(inverseBind);
        if (joints.Length != inverseBind.Length || joints.Length == 0)
        {
            throw new ArgumentException("every joint needs its inverse bind pose, and there must be one", nameof(inverseBind));
        }

        if (joints.Length > MaxJoints)
        {
            throw new ArgumentException($"a skin follows at most {MaxJoints} joints", nameof(joints));
        }

        m_Root = root;
        m_Joints = joints;
        m_InverseBind = inverseBind;
        m_Reach = reach;
    }

    /// <summary>The most joints one skinned mesh can follow (what the drawing shader holds).</summary>
    public const int MaxJoints = 40;

    public int JointCount => m_Joints.Length;

    public IReadOnlyList<Node> Joints => m_Joints;

    /// <summary>
    /// Per joint, the matrix that takes a bind-pose vertex of the mesh to where the joint carries it now, in the
    /// root's space. Writes <see cref="JointCount"/> matrices; allocates nothing.
    /// </summary>
    public void ComputeMatrices(Span<Matrix4x4> into)
    {
        if (into.Length < m_Joints.Length)
        {
            throw new ArgumentException("the span is shorter than the joint list", nameof(into));
        }

        if (!Matrix4x4.Invert(m_Root.WorldMatrix, out var toRoot))
        {
            toRoot = Matrix4x4.Identity;
        }

        into[0] = Matrix4x4.Identity;
        for (int i = 1; i < m_Joints.Length; i++)
        {
            into[i] = m_InverseBind[i] * m_Joints[i].WorldMatrix * toRoot;
        }
    }

    /// <summary>Where a vertex of the mesh is now, in world space (the shader's sum, done on the CPU).</summary>
    public Vector3 WorldPositionOf(Mesh mesh, int vertex)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int joint = mesh.Joints is { } js ? js[vertex] : 0;
        var local = Vector3.Transform(mesh.Vertices[vertex], joint == 0 ? Matrix4x4.Identity : m_InverseBind[joint] * m_Joints[joint].WorldMatrix);
        return joint == 0 ? Vector3.Transform(local, m_Root.WorldMatrix) : local;
    }

    /// <summary>A world box round every joint as it stands now, grown by the reach: moves with the pose.</summary>
    public Bounds WorldBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < m_Joints.Length; i++)
        {
            var p = m_Joints[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var w = m_Root.WorldMatrix;
        var pad = new Vector3(m_Reach * Mathx.MathUtil.LargestScale(w));
        return Bounds.FromMinMax(min - pad, max + pad);
    }
}
