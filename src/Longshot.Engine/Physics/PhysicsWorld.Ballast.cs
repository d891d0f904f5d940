using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine.Physics;

// Ballast: room in the simulation's broad phase held for colliders built out of sight, so their first show does
// not grow it in the middle of a level. The broad phase's tree grows by doubling and never shrinks; a placeholder
// shape per reserved collider, far below the world, keeps that growth in the frames things are built, and each is
// taken out just before the collider it stood for goes in.
public sealed partial class PhysicsWorld
{
    // Far below any level: static placeholders there meet nothing (static shapes are never paired with each other).
    private static readonly JVector BallastDepth = new(0f, -100000f, 0f);

    private readonly Stack<RigidBodyShape> m_Ballast = new();
    private readonly Stack<RigidBodyShape> m_LooseBallast = new();
    private Jitter2.Dynamics.RigidBody? m_BallastBody;
    private int m_BallastMade;

    /// <summary>Placeholders in the broad phase now, one per collider built out of sight and not shown yet.</summary>
    internal int BallastCount => m_Ballast.Count;

    private void AddBallast()
    {
        var sim = m_Sim!;
        if (m_BallastBody is null)
        {
            m_BallastBody = sim.CreateRigidBody();
            m_BallastBody.MotionType = MotionType.Static;
            m_BallastBody.Position = BallastDepth;
        }

        if (!m_LooseBallast.TryPop(out var shape))
        {
            // Apart on a grid, so the tree holds them as it would scattered objects, not as one deep pile.
            int i = m_BallastMade++;
            shape = new TransformedShape(new SphereShape(0.05f), new JVector(i % 32, i / 32 % 32, i / 1024));
        }

        m_BallastBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        m_Ballast.Push(shape);

        // Taken out later in a show's frame: the stack it goes back to has its room already.
        m_LooseBallast.EnsureCapacity(m_BallastMade);
    }

    private void TakeOutBallast()
    {
        if (m_BallastBody is not null && m_Ballast.TryPop(out var shape))
        {
            m_BallastBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            m_LooseBallast.Push(shape);
        }
    }
}
