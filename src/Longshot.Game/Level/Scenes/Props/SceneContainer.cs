using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// A container that bursts apart when the scenery starts: its pieces are thrown from the force point. Their
/// pose is taken at the first prepare and kept until a reset puts them back, after which the next prepare
/// takes it afresh.
/// </summary>
public class SceneContainer : SceneOrigin
{
    private RigidBody[] m_RagArr = Array.Empty<RigidBody>();
    private BoxCollider[] m_BoxContainArr = Array.Empty<BoxCollider>();
    private Node? m_OriginForcePoint;
    private readonly Dictionary<Node, Vector3> m_SavedPositions = new();
    private readonly Dictionary<Node, Vector3> m_SavedEulerAngles = new();

    public virtual float Force => 200f;

    public virtual float Radius => 20f;

    public virtual float Upwards => 1f;

    public RigidBody[] RagArr
    {
        get => m_RagArr;
        set => m_RagArr = value ?? Array.Empty<RigidBody>();
    }

    /// <summary>The container's outer boxes (kept with the prop; no call reads them).</summary>
    public BoxCollider[] BoxContainArr
    {
        get => m_BoxContainArr;
        set => m_BoxContainArr = value ?? Array.Empty<BoxCollider>();
    }

    /// <summary>Where the burst comes from; the container's own node when not set.</summary>
    public Node? OriginForcePoint
    {
        get => m_OriginForcePoint;
        set => m_OriginForcePoint = value;
    }

    public int SavedCount => m_SavedPositions.Count;

    public override void Prepare()
    {
        for (int i = 0; i < m_RagArr.Length; i++)
        {
            var node = m_RagArr[i].Node;
            if (!m_SavedPositions.ContainsKey(node))
            {
                m_SavedPositions.Add(node, node.LocalPosition);
                m_SavedEulerAngles.Add(node, node.LocalEulerAngles);
            }
        }
    }

    public override void Execute()
    {
        var centre = (m_OriginForcePoint ?? Node).Position;
        for (int i = 0; i < m_RagArr.Length; i++)
        {
            var body = m_RagArr[i];
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddExplosionForce(Force, centre, Radius, Upwards);
            AfterPush(body);
        }
    }

    public override void Reset()
    {
        for (int i = 0; i < m_RagArr.Length; i++)
        {
            var body = m_RagArr[i];
            body.IsKinematic = true;
            body.UseGravity = false;
            var node = body.Node;
            if (m_SavedPositions.TryGetValue(node, out var position))
            {
                node.LocalPosition = position;
            }

            if (m_SavedEulerAngles.TryGetValue(node, out var euler))
            {
                node.LocalEulerAngles = euler;
            }
        }

        if (ForgetsPoseOnReset)
        {
            m_SavedPositions.Clear();
            m_SavedEulerAngles.Clear();
        }
    }

    /// <summary>A container takes its pose afresh after a reset; a boat keeps the first for the whole level.</summary>
    protected virtual bool ForgetsPoseOnReset => true;

    protected virtual void AfterPush(RigidBody body)
    {
    }
}
