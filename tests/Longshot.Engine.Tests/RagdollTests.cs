using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Tests.Shared;
using Xunit;

namespace Longshot.Engine.Tests;

/// <summary>The shipped terrorist body going limp on a slab of ground, as a shot or a crush throws it.</summary>
public class RagdollTests
{
    private const float Frame = 1f / 60f;

    private static readonly Lazy<ModelLibrary> s_Library = new(() => new ModelLibrary(Path.Combine(FindRoot(), "assets", "Models")));

    private sealed class Scene
    {
        public readonly GameHost Host = new();
        public readonly List<Exception> Errors = new();

        public Scene()
        {
            Host.World.ErrorSink = (_, ex) => Errors.Add(ex);
            var ground = Host.World.CreateNode("ground");
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        }

        public Ragdoll Person(Vector3 at, float yaw = 0f)
        {
            var entity = Host.World.CreateNode("person");
            entity.Position = at;
            entity.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var root = ModelBuilder.Build(Host.World, s_Library.Value.Get("TerroristMasked"), entity);
            Host.Step(Frame);
            return Ragdoll.Build(root.GetComponent<ModelInstance>()!, entity);
        }

        public void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += Frame)
            {
                Host.Step(Frame);
            }
        }
    }

    [Fact]
    public void ABodyPartKnowsItsPartItsBoneAndItsTarget()
    {
        var scene = new Scene();
        var ragdoll = scene.Person(Vector3.Zero);
        Assert.True(ragdoll.BoneCount >= 10, $"{ragdoll.BoneCount} bones");
        Assert.Equal(-1, ragdoll.GetBone(0).Parent);
        var head = ragdoll.FindBone("Head");
        Assert.True(head > 0);
        var part = ragdoll.GetBone(head).Collider.Node.GetComponent<ModelBodyPart>()!;
        Assert.Equal("Head", part.BodyPart);
        Assert.Equal(head, part.BoneIndex);
        Assert.Same(ragdoll.Model.GetJoint("Head"), part.Bone);
        Assert.Same(ragdoll.Target, part.Target);
        Assert.Equal("person", part.Target!.Name);
        Assert.Same(ragdoll, Ragdoll.Build(ragdoll.Model));
    }

    [Fact]
    public void ALimpBodyFallsComesToRestOnTheGroundAndSleeps()
    {
        var scene = new Scene();
        var ragdoll = scene.Person(Vector3.Zero);
        var animator = ragdoll.Model.Animator!;
        var hips = ragdoll.Model.GetJoint("Hips")!;
        float standing = hips.Position.Y;

        // Standing and animated, the bodies are parked and cost the step nothing.
        scene.Run(0.5f);
        Assert.Equal(RagdollState.Animated, ragdoll.State);
        Assert.True(animator.Enabled);

        ragdoll.GoLimp(ragdoll.FindBone("Head"), new Vector3(0f, 0f, 4f), null);
        Assert.False(animator.Enabled);
        Assert.True(ragdoll.IsLimp);

        float slept = -1f;
        for (float t = 0f; t < 12f && slept < 0f; t += Frame)
        {
            scene.Host.Step(Frame);
            if (ragdoll.IsAsleep)
            {
                slept = t;
            }
        }

        Assert.True(slept > 0.3f, $"asleep after {slept} s");
        Assert.Empty(scene.Errors);
        Assert.True(hips.Position.Y < standing * 0.5f, $"hips at {hips.Position.Y}, stood at {standing}");
        for (int i = 0; i < ragdoll.BoneCount; i++)
        {
            var bone = ragdoll.GetBone(i);
            Assert.True(bone.IsSleeping);
            Assert.True(bone.Position.Y > 0f && bone.Position.Y < 0.6f, $"{bone.Joint.Name} rests at {bone.Position.Y}");
        }

        // The hit colliders lie where the bodies lie, so a shot still finds the fallen body.
        var headBone = ragdoll.GetBone(ragdoll.FindBone("Head"));
        Assert.True(Vector3.Distance(headBone.Collider.Bounds.Center, headBone.Position) < 0.05f);

        // Asleep, nothing writes the joints any more.
        int version = hips.TransformVersion;
        scene.Run(0.5f);
        Assert.Equal(version, hips.TransformVersion);
    }

    public static TheoryData<Vector3> Pushes => new(
        new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 1f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)));

    [Theory]
    [MemberData(nameof(Pushes))]
    public void AShotThrowsTheBodyAlongTheShooterViewAndTheHitBoneHardest(Vector3 view)
    {
        var scene = new Scene();
        var ragdoll = scene.Person(Vector3.Zero, yaw: 0.7f);
        var before = new Vector3[ragdoll.BoneCount];
        for (int i = 0; i < before.Length; i++)
        {
            before[i] = ragdoll.GetBone(i).Position;
        }

        int chest = ragdoll.FindBone("Chest");
        ragdoll.GoLimp(chest, view * 50f, view * 2f + Vector3.UnitY * 5f);
        scene.Run(0.2f);

        float least = float.MaxValue;
        for (int i = 0; i < before.Length; i++)
        {
            float along = Vector3.Dot(ragdoll.GetBone(i).Position - before[i], view);
            least = MathF.Min(least, along);
        }

        float hit = Vector3.Dot(ragdoll.GetBone(chest).Position - before[chest], view);
        Assert.True(least > 0.1f, $"a bone moved only {least} along the view");
        Assert.True(hit >= least, $"the hit bone moved {hit}, the least {least}");
    }

    public static TheoryData<string, float> HardShots => new()
    {
        { "LowerArm.L", 50f }, { "Head", 50f }, { "LowerLeg.R", 50f }, { "UpperArm.R", 80f },
    };

    [Theory]
    [MemberData(nameof(HardShots))]
    public void AHardShotKeepsTheJointsTogetherAndWithinTheirLimits(string joint, float speed)
    {
        var scene = new Scene();
        var ragdoll = scene.Person(Vector3.Zero);
        int hit = ragdoll.FindBone(joint);
        ragdoll.GoLimp(hit, new Vector3(0.3f, 0.2f, 1f) * speed, new Vector3(0f, 5f, 2f));

        float worstSwing = 0f;
        float worstTwist = 0f;
        float worstGap = 0f;
        string worst = string.Empty;
        string worstTwistAt = string.Empty;
        for (float t = 0f; t < 3f; t += Frame)
        {
            scene.Host.Step(Frame);

            // The first frames of a hard shot stretch the joints; the solver must have them back within a few.
            for (int i = 1; i < ragdoll.BoneCount && t > 0.25f; i++)
            {
                var bone = ragdoll.GetBone(i);
                if (bone.CurrentSwing - bone.ConeAngle > worstSwing)
                {
                    worstSwing = bone.CurrentSwing - bone.ConeAngle;
                    worst = $"{bone.Joint.Name} at {t:F2} s";
                }

                if (MathF.Abs(bone.CurrentTwist) - bone.TwistAngle > worstTwist)
                {
                    worstTwist = MathF.Abs(bone.CurrentTwist) - bone.TwistAngle;
                    worstTwistAt = $"{bone.Joint.Name} at {t:F2} s, swing {bone.CurrentSwing}";
                }

                var socket = bone.m_Socket!;
                worstGap = MathF.Max(worstGap, (socket.Anchor1 - socket.Anchor2).Length());
            }
        }

        // Soft limits give a little as the thrown body lands, never a limb pulled off or turned round; at rest they hold.
        Assert.True(worstSwing < 25f, $"swing past its limit by {worstSwing} degrees ({worst})");
        Assert.True(worstTwist < 40f, $"twist past its limit by {worstTwist} degrees ({worstTwistAt})");
        Assert.True(worstGap < 0.08f, $"a joint opened {worstGap} m");
        for (float t = 0f; t < 10f && !ragdoll.IsAsleep; t += Frame)
        {
            scene.Host.Step(Frame);
        }

        Assert.True(ragdoll.IsAsleep);
        for (int i = 1; i < ragdoll.BoneCount; i++)
        {
            var bone = ragdoll.GetBone(i);
            Assert.True(bone.CurrentSwing < bone.ConeAngle + 5f, $"{bone.Joint.Name} rests {bone.CurrentSwing} degrees from its parent");
            Assert.True(MathF.Abs(bone.CurrentTwist) < bone.TwistAngle + 5f, $"{bone.Joint.Name} rests twisted {bone.CurrentTwist} degrees");
        }
    }

    [Fact]
    public void ReturningToAnimationBlendsBackAndCallsBackOnce()
    {
        var scene = new Scene();
        var ragdoll = scene.Person(Vector3.Zero);
        var animator = ragdoll.Model.Animator!;
        var hips = ragdoll.Model.GetJoint("Hips")!;
        var stood = hips.LocalPosition;
        int calls = 0;
        ragdoll.BlendFinished = _ => calls++;

        ragdoll.GoLimp();
        scene.Run(1.5f);
        Assert.True(Vector3.Distance(hips.LocalPosition, stood) > 0.3f);

        ragdoll.ReturnToAnimation(0.5f);
        Assert.True(animator.Enabled);
        Assert.Equal(RagdollState.Blending, ragdoll.State);
        scene.Run(0.25f);
        Assert.Equal(0, calls);
        float halfway = Vector3.Distance(hips.LocalPosition, stood);
        Assert.True(halfway > 0.05f, $"{halfway} m from standing halfway through the blend");
        scene.Run(0.4f);
        Assert.Equal(1, calls);
        Assert.Equal(RagdollState.Animated, ragdoll.State);
        Assert.True(Vector3.Distance(hips.LocalPosition, stood) < 0.1f);
        scene.Run(0.5f);
        Assert.Equal(1, calls);

        // An instant return (a pooled person put away) stands the body as it stood, this frame.
        ragdoll.GoLimp();
        scene.Run(1f);
        ragdoll.ReturnToAnimation(0f);
        ragdoll.StepNow();
        Assert.Equal(2, calls);
        Assert.True(Vector3.Distance(hips.LocalPosition, stood) < 0.05f);
        for (int i = 0; i < ragdoll.BoneCount; i++)
        {
            Assert.Equal(Vector3.Zero, ragdoll.GetBone(i).Velocity);
        }

        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void ParkedBodiesAndCarriedThingsDoNotHoldALimpBodyUp()
    {
        var scene = new Scene();
        var below = scene.Person(Vector3.Zero);
        var above = scene.Person(new Vector3(0f, 1.2f, 0f));

        // A rifle in the falling one's hand, not part of its model: it falls with the hand, not against it.
        var rifle = scene.Host.World.CreateNode("rifle", above.Model.GetJoint("Hand.R"));
        rifle.LocalPosition = new Vector3(0f, 0.1f, 0.2f);
        rifle.AddComponent(new BoxCollider { Size = new Vector3(0.12f, 0.3f, 0.9f) });

        // The standing one's parked bodies and hit colliders do not hold the falling one up.
        above.GoLimp();
        float worstGap = 0f;
        for (float t = 0f; t < 6f; t += Frame)
        {
            scene.Host.Step(Frame);
            for (int i = 1; i < above.BoneCount; i++)
            {
                var socket = above.GetBone(i).m_Socket!;
                worstGap = MathF.Max(worstGap, (socket.Anchor1 - socket.Anchor2).Length());
            }
        }

        Assert.True(above.GetBone(0).Position.Y < 0.5f, $"hips at {above.GetBone(0).Position.Y}");
        Assert.True(worstGap < 0.05f, $"a joint opened {worstGap} m");
        Assert.True(above.IsAsleep, "the carried rifle keeps the body stirring");
        Assert.Equal(RagdollState.Animated, below.State);
    }

    [Fact]
    public void EachFallAfterAPersonsFirstGoesLimpWithoutAllocating()
    {
        // Going limp wakes every bone and joins them into one island of the simulation's; joined in the wrong order
        // each fall grew that island's tables again, however often the person had fallen before.
        var scene = new Scene();
        var people = new Ragdoll[3];
        for (int i = 0; i < people.Length; i++)
        {
            people[i] = scene.Person(new Vector3(i * 4f, 0f, 0f));
        }

        void Fall(int round)
        {
            for (int p = 0; p < people.Length; p++)
            {
                people[p].GoLimp();
            }

            scene.Run(0.5f);
            for (int p = 0; p < people.Length; p++)
            {
                people[p].ReturnToAnimation(0f);
                people[p].StepNow();
            }

            scene.Host.Step(Frame);
        }

        Assert.Equal(0L, SteadyAllocation.Measure(Fall, warmUp: 1, framesPerWindow: 1, windows: 3));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void PeopleFallingLimpOnOneAnotherAllocateNothingTheFirstTime()
    {
        // A bone stood still until its person fell, so it had no room for its links to other moving bodies: falling
        // on other limp people grew the list in the middle of play. The first scene pays what the process does once.
        Pile(out _);
        Assert.Equal(0L, Pile(out int limp));
        Assert.Equal(3, limp);
    }

    /// <summary>Three people shoulder to shoulder going limp at once in a new scene: the bytes of their fall, and how many lie limp.</summary>
    private static long Pile(out int limp)
    {
        var scene = new Scene();
        var people = new Ragdoll[3];
        for (int i = 0; i < people.Length; i++)
        {
            people[i] = scene.Person(new Vector3(i * 0.35f, 0f, i * 0.1f), yaw: i * 1.3f);
        }

        // Room is made where bodies are built, as a level's loading does.
        scene.Host.Step(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var person in people)
        {
            person.GoLimp();
        }

        scene.Run(1.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        limp = people.Count(p => p.State == RagdollState.Limp);
        return bytes;
    }

    [Fact]
    public void FallingAndStandingAgainAllocatesNothingOnceWarm()
    {
        var scene = new Scene();
        var people = new Ragdoll[4];
        for (int i = 0; i < people.Length; i++)
        {
            people[i] = scene.Person(new Vector3(i * 3f, 0f, 0f));
        }

        var all = new int[people[0].BoneCount];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = i;
        }

        void Frame(int f)
        {
            // Each person falls, settles a while and is put away again, out of step with the others.
            for (int p = 0; p < people.Length; p++)
            {
                int phase = (f + p * 37) % 150;
                if (phase == 0 && p % 3 == 0)
                {
                    people[p].GoLimp(all, new Vector3(0f, 2f, 6f), null);
                }
                else if (phase == 0 && p % 3 == 1)
                {
                    people[p].GoLimpAll(new Vector3(3f, 4f, 0f));
                }
                else if (phase == 0)
                {
                    people[p].GoLimp(1, new Vector3(0f, 0f, 50f), new Vector3(0f, 5f, 2f));
                }
                else if (phase == 149)
                {
                    people[p].ReturnToAnimation(0f);
                    people[p].StepNow();
                }
            }

            scene.Host.Step(RagdollTests.Frame);
        }

        // Bodies thrown onto their neighbours make new contacts for a while; the simulation's pools then stop growing.
        long bytes = SteadyAllocation.Measure(Frame, warmUp: 3000, framesPerWindow: 300);
        Assert.Equal(0L, bytes);
        Assert.Empty(scene.Errors);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Longshot.slnx above the test folder");
    }
}
