using System.Numerics;
using Longshot.Engine.Physics;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>A boat that bursts apart with a wider, higher and spinning blast; its pieces hang frozen until then.</summary>
public sealed class SceneBoat2 : SceneContainer
{
    public static readonly Vector3 BurstTorque = new(50f, 50f, 50f);

    public override float Force => 250f;

    public override float Radius => 100f;

    public override float Upwards => 10f;

    protected override bool ForgetsPoseOnReset => false;

    public override void Prepare()
    {
        base.Prepare();
        var bodies = RagArr;
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].IsKinematic = true;
            bodies[i].UseGravity = false;
        }
    }

    protected override void AfterPush(RigidBody body) => body.AddTorque(BurstTorque);
}
