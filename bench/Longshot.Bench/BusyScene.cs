using System.Collections;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Core.Services;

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
        var services = m_Host.World.CreateNode("services");
        var timers = services.AddComponent<TimerCpm>();
        var root = m_Host.World.CreateNode("root");
        for (int i = 0; i < count; i++)
        {
            var n = m_Host.World.CreateNode("mover" + i, root);
            n.Position = new Vector3(i % 25, 0, i / 25);
            var m = n.AddComponent<Mover>();
            m.Phase = i * 0.1f;

            // Every mover owns a looping timer and a yoyo tween, as the game's entities do.
            timers.Register(0.5f + (i % 7) * 0.1f, m.OnTimer, null, isLooped: true, useRealTime: (i & 1) == 0, owner: m);
            var child = m_Host.World.CreateNode("marker", n);
            child.TweenLocalPosition(new Vector3(0, 1, 0), 1f + (i % 5) * 0.2f).SetLoops(-1, LoopType.Yoyo);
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

        public void OnTimer() => Ticks++;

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
