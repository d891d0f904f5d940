using System.Collections;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;

namespace Longshot.Bench;

/// <summary>
/// A headless scene of many behaviours, each moving its node, running a routine and owning a timer and a
/// tween, stepped with a fixed frame: the steady-state cost of the frame loop without drawing.
/// </summary>
public sealed class BusyScene
{
    private readonly GameHost m_Host;

    public BusyScene(int count)
    {
        m_Host = new GameHost();
        var root = m_Host.World.CreateNode("root");
        for (int i = 0; i < count; i++)
        {
            var n = m_Host.World.CreateNode("mover" + i, root);
            n.Position = new Vector3(i % 25, 0, i / 25);
            var m = n.AddComponent<Mover>();
            m.Phase = i * 0.1f;
        }

        BehaviourCount = count;
    }

    public int BehaviourCount { get; }

    public long Checksum => Mover.Ticks;

    public void Step() => m_Host.Step(1f / 60f);

    private sealed class Mover : Behaviour
    {
        private static readonly WaitSeconds s_Wait = new(0.25f);

        public static long Ticks;

        public float Phase;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            var p = Node.LocalPosition;
            p.Y = MathF.Sin(Phase);
            Node.LocalPosition = p;
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                Ticks++;
                yield return s_Wait;
                yield return null;
            }
        }
    }
}
