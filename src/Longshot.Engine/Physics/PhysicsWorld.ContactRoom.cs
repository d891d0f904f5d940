using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Longshot.Engine.Physics;

// Contact room: the simulation keeps its contact records, its islands of touching bodies and the tables that find
// them in pools that grow on demand and keep what they grew to. A burst of contacts far below the world, made once
// with the simulation and taken out again, grows them to more than a level's falls need at once, so the first
// bodies that meet in play, and the first ragdolls that fall, take from the pools instead of growing them.
public sealed partial class PhysicsWorld
{
    // Columns of boxes on a slab: each column one island, each box touching the one under it.
    private const int RoomColumns = 64;
    private const int RoomStack = 3;
    private const float RoomBox = 0.5f;

    // Chains of jointed bodies, longer than any ragdoll: each an island whose tables grow to hold a whole body.
    private const int RoomChains = 32;
    private const int RoomChainLength = 24;

    // Apart from the broad phase's ballast, so the two never meet.
    private static readonly JVector RoomDepth = new(0f, -200000f, 0f);

    private void MakeContactRoom(Jitter2.World sim)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(RoomColumns));
        var slab = sim.CreateRigidBody();
        slab.MotionType = MotionType.Static;
        slab.AddShape(new BoxShape(side * 2f, 1f, side * 2f), MassInertiaUpdateMode.Preserve);
        slab.Position = RoomDepth;
        var boxes = new Jitter2.Dynamics.RigidBody[RoomColumns * RoomStack];
        for (int c = 0; c < RoomColumns; c++)
        {
            float x = (c % side - side * 0.5f) * 2f;
            float z = (c / side - side * 0.5f) * 2f;
            for (int k = 0; k < RoomStack; k++)
            {
                // Each box sinks a little into the one under it, so every pair touches on the first step.
                var box = sim.CreateRigidBody();
                box.AddShape(new BoxShape(RoomBox));
                box.Position = RoomDepth + new JVector(x, 0.5f + RoomBox * (k + 0.5f) - 0.02f * (k + 1), z);
                boxes[c * RoomStack + k] = box;
            }
        }

        var links = new Jitter2.Dynamics.RigidBody[RoomChains * RoomChainLength];
        for (int c = 0; c < RoomChains; c++)
        {
            var origin = RoomDepth + new JVector(c * 2f, -100f, 0f);
            for (int k = 0; k < RoomChainLength; k++)
            {
                var link = sim.CreateRigidBody();
                link.AddShape(new BoxShape(0.2f));
                link.Position = origin + new JVector(0f, k * 0.5f, 0f);
                links[c * RoomChainLength + k] = link;
                if (k > 0)
                {
                    var joint = sim.CreateConstraint<BallSocket>(links[c * RoomChainLength + k - 1], link);
                    joint.Initialize(origin + new JVector(0f, k * 0.5f - 0.25f, 0f));
                }
            }
        }

        sim.Step(1f / 60f, false);
        sim.Step(1f / 60f, false);
        foreach (var box in boxes)
        {
            sim.Remove(box);
        }

        foreach (var link in links)
        {
            sim.Remove(link);
        }

        sim.Remove(slab);
    }
}
