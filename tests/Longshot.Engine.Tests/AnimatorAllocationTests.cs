/*
 * Guards the animator against garbage made during play. One test runs a scene that exercises
 * fades, events, triggers, hand IK and aiming together and demands zero bytes per frame once it is
 * warm. The other measures the first frames after a hidden model is shown, where late binding
 * would show up. Both also check that the animator really did its work, since an idle one would
 * pass the byte count too.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Tests.Shared;
using Xunit;
using static Longshot.Engine.Tests.AnimTestRig;

namespace Longshot.Engine.Tests;

public class AnimatorAllocationTests
{
    [Fact]
    public void PlayingFadingEventsAndIkAllocateNothingPerFrame()
    {
        var table = new AnimationStateTable();
        table.AddParameter("Speed", AnimatorParameterType.Float);
        table.AddParameter("Shoot", AnimatorParameterType.Trigger);
        table.AddState("Idle", Turn("Idle", "Spine", -5f, 5f, loop: true).AddEvent(0.5f, "Breathe"));
        table.AddState("Walk", Turn("Walk", "Hips", -10f, 10f, length: 0.8f, loop: true).AddEvent(0.1f, "Step").AddEvent(0.5f, "Step"));
        // The two transitions undo each other, so switching Speed between 0 and 2 keeps starting
        // new fades for as long as the test runs.
        table.AddTransition("Idle", "Walk", 0.2f).When("Speed", ConditionMode.Greater, 0.5f);
        table.AddTransition("Walk", "Idle", 0.2f).When("Speed", ConditionMode.Less, 0.5f);
        int upper = table.AddLayer("Upper", "Spine");
        table.AddState("Empty", null, upper);
        table.AddState("Recoil", Turn("Recoil", "UpperArm.R", 0f, -30f, length: 0.25f), upper);
        table.AddTransition(AnimationTransition.AnyState, "Recoil", 0.05f).When("Shoot", ConditionMode.True);
        table.AddTransition("Recoil", "Empty", 0.1f).AtExitTime(1f);

        var (host, root, animator) = Build(table);
        // Three more models with the same states stand beside the first, so the host's pass over
        // several animators is measured as well. Only the first one gets parameters and targets.
        for (int i = 1; i < 4; i++)
        {
            var other = Engine.Models.ModelBuilder.Build(host.World, Description(table));
            other.Position = new Vector3(i, 0, 0);
        }

        int events = 0;
        // Created once before the measurement; a lambda made inside the frame could allocate and
        // be counted against the animator.
        Action<AnimationEventInfo> listener = _ => events++;
        animator.EventFired += listener;
        var grip = MathUtil.FromEuler(-90f, 0f, 0f);

        void Frame(int i)
        {
            // Speed flips every 90 frames, 1.5 s at 60 frames a second: 0 for frames 0 to 89, 2
            // for 90 to 179, and so on. The shot every 40 frames falls at varying points of that
            // cycle.
            animator.SetFloat("Speed", (i / 90) % 2 == 0 ? 0f : 2f);
            if (i % 40 == 0)
            {
                animator.SetTrigger("Shoot");
            }

            animator.SetHandTarget(IkGoal.RightHand, new Vector3(0.3f, 1.3f, 0.3f + 0.05f * MathF.Sin(i * 0.1f)), grip);
            animator.SetAimTarget(new Vector3(MathF.Sin(i * 0.05f) * 4f, 2f, 8f));
            host.Step(1f / 60f);
        }

        // The 300 warm-up frames are 5 s of play, long enough for the scene to pass through its
        // fades, shots and loops before bytes are counted.
        Assert.Equal(0L, SteadyAllocation.Measure(Frame, warmUp: 300, framesPerWindow: 1000));
        Assert.True(events > 20);
    }

    [Fact]
    public void AModelBuiltOutOfSightIsBoundAsItIsBuiltAndItsFirstShowAllocatesNothing()
    {
        // A model built out of sight (a level's prepared boat and its hostage) was bound at its first show, in play:
        // about 2 KB of joint and clip tables.
        var table = new AnimationStateTable();
        table.AddState("Idle", Turn("Idle", "Spine", -5f, 5f, loop: true));
        table.AddState("Walk", Turn("Walk", "Hips", -10f, 10f, loop: true));
        var (host, _, _) = Build(table);
        // Two hidden parents are needed: one is shown before the measurement to absorb costs the
        // host pays once, and the other is the one measured.
        var first = host.World.CreateNode("first prepared");
        var hidden = host.World.CreateNode("prepared");
        first.SetActive(false);
        hidden.SetActive(false);
        Engine.Models.ModelBuilder.Build(host.World, Description(table), first);
        var model = Engine.Models.ModelBuilder.Build(host.World, Description(table), hidden);
        // The first show pays for what the host does once.
        first.SetActive(true);
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
        }

        // The counter covers this thread only, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hidden.SetActive(true);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The spine must have left its rest angle of 0: the clip starts at -5 degrees. The lookup
        // comes after the byte check so that its own allocations are not counted.
        Assert.NotEqual(0f, AngleX(model.GetComponentInChildren<Animator>()!.GetJoint("Spine")!.LocalRotation));
    }
}
