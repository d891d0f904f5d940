/*
 * Checks how hand IK and head aiming change the pose an Animator gives its skeleton. Each test
 * builds the shared rig, sets targets or parameters on the animator, steps the host and then
 * measures where the hand or the eye socket ended up. The targets stay set across steps, so later
 * parts of a test work on the state left by earlier ones until a target is cleared. Expected
 * positions follow from the rig's joint offsets, so a change to the rig's numbers has to be
 * carried over here.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Xunit;
using static Longshot.Engine.Tests.AnimTestRig;

namespace Longshot.Engine.Tests;

public class AnimIkTests
{
    // The rig's right shoulder is at (0.2, 1.5, 0) with a straight arm of two 0.3 m bones hanging down.
    private static readonly Vector3 Shoulder = new(0.2f, 1.5f, 0f);

    /// <summary>
    /// Each goal lies between about 0.41 and 0.5 m from the shoulder, inside the 0.6 m the two
    /// bones can span; (0.2, 1.1, 0.3), for example, is 0.4 down and 0.3 forward, which makes 0.5.
    /// </summary>
    public static TheoryData<Vector3> ReachableGoals => new()
    {
        new Vector3(0.2f, 1.5f, 0.45f),
        new Vector3(0.5f, 1.3f, 0.2f),
        new Vector3(0.2f, 1.1f, 0.3f),
        new Vector3(-0.1f, 1.6f, 0.35f),
        new Vector3(0.25f, 1.05f, 0.05f),
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void HandReachesAReachableGoalWithItsRotation(Vector3 goal)
    {
        var table = new AnimationStateTable();
        // A swinging arm underneath, so the solve starts from a posed limb as well as a straight one.
        table.AddState("Swing", Turn("Swing", "LowerArm.R", 0f, -40f, loop: true));
        var (host, root, animator) = Build(table);
        var hand = root.FindDescendant("Hand.R")!;
        var grip = MathUtil.FromEuler(-80f, 20f, 0f);

        // No weights are passed, so both take their default of 1, which the recorded target
        // confirms.
        animator.SetHandTarget(IkGoal.RightHand, goal, grip);
        var recorded = animator.GetHandTarget(IkGoal.RightHand);
        Assert.Equal((goal, 1f, 1f), (recorded.Position, recorded.PositionWeight, recorded.RotationWeight));
        Assert.Equal(0f, animator.GetHandTarget(IkGoal.LeftHand).PositionWeight);

        // Five steps of 0.05 s carry the swing from 0 to -10 degrees, and the solve must land on
        // the goal from each of those poses.
        for (int i = 0; i < 5; i++)
        {
            host.Step(0.05f);
            Assert.True(Vector3.Distance(goal, hand.Position) < 2e-3f, $"hand at {hand.Position}, goal {goal}");
            // A quaternion and its negative are the same rotation, so only the size of the dot
            // product counts.
            Assert.True(MathF.Abs(Quaternion.Dot(grip, hand.Rotation)) > 0.9999f);
            // The bones keep their lengths.
            Assert.Equal(0.3f, Vector3.Distance(Shoulder, root.FindDescendant("LowerArm.R")!.Position), 3);
        }
    }

    [Fact]
    public void HandOutOfReachStretchesTowardsTheGoalAndWeightsBlend()
    {
        var (host, root, animator) = Build();
        var hand = root.FindDescendant("Hand.R")!;
        // Straight ahead of the shoulder and 3 m away, five times the arm's length.
        var far = new Vector3(0.2f, 1.5f, 3f);
        animator.SetHandTarget(IkGoal.RightHand, far, Quaternion.Identity, 1f, 0f);
        host.Step(0.02f);
        var reach = hand.Position - Shoulder;
        // The arm can only straighten: 0.3 + 0.3 m is the longest reach, so the hand stops at 0.6
        // m along the line to the goal.
        Assert.Equal(0.6f, reach.Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(reach), Vector3.UnitZ) > 0.999f);

        // Half weight: halfway from the animated hand (straight down) to a reachable goal.
        var goal = new Vector3(0.2f, 1.3f, 0.3f);
        // The shoulder's height of 1.5 less the two 0.3 m bones puts the resting hand at 0.9. With
        // the goal at (0.2, 1.3, 0.3), half weight should give (0.2, 1.1, 0.15).
        var rest = new Vector3(0.2f, 0.9f, 0f);
        animator.SetHandTarget(IkGoal.RightHand, goal, Quaternion.Identity, 0.5f, 0f);
        host.Step(0.02f);
        Assert.True(Vector3.Distance(Vector3.Lerp(rest, goal, 0.5f), hand.Position) < 2e-3f);

        animator.ClearHandTarget(IkGoal.RightHand);
        host.Step(0.02f);
        // One step after clearing, nothing of the solve is left in the pose.
        Assert.True(Vector3.Distance(rest, hand.Position) < 1e-4f);
    }

    [Fact]
    public void AimTurnsTheChainUntilTheEyeLooksAtTheTargetWithinItsLimit()
    {
        var (host, root, animator) = Build();
        var eye = root.FindDescendant("Eye")!;
        // Seen from the eye this is about 29 degrees off straight ahead, well inside the limit.
        var target = new Vector3(-3f, 3f, 6f);

        animator.SetAimTarget(target, 1f);
        Assert.Equal((target, 1f), (animator.AimTarget, animator.AimWeight));
        host.Step(0.02f);
        // The direction is taken from the eye's position after the step, because turning the spine
        // and head also moves the eye.
        var look = Vector3.Normalize(target - eye.Position);
        Assert.True(Vector3.Dot(eye.Forward, look) > 0.9998f, $"eye looks along {eye.Forward}, target is along {look}");
        // Both chain joints took a share of the turn.
        Assert.NotEqual(Quaternion.Identity, root.FindDescendant("Spine")!.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, root.FindDescendant("Head")!.LocalRotation);

        // Straight behind is past the 80 degree limit: the eye turns that far and no further.
        animator.SetAimTarget(eye.Position - new Vector3(0f, 0f, 5f), 1f);
        host.Step(0.02f);
        // The root is not rotated, so the angle to +Z is the full turn away from straight ahead.
        // The clamp keeps rounding from handing Acos a value above 1, which would give NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(eye.Forward, Vector3.UnitZ), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(80f, turned, 0);

        animator.ClearAim();
        host.Step(0.02f);
        Assert.True(Vector3.Dot(eye.Forward, Vector3.UnitZ) > 0.99999f);
    }

    /// <summary>
    /// Pitch, yaw, and whether the table declares the two parameters. The last row asks for 30 and
    /// 30 without them and expects the eye to stay level.
    /// </summary>
    public static TheoryData<float, float, bool> AimAngles => new()
    {
        { 0f, 30f, true }, { 25f, 0f, true }, { -20f, -40f, true }, { 30f, 30f, false },
    };

    [Theory]
    [MemberData(nameof(AimAngles))]
    public void AimPitchAndYawParametersTurnTheChainByTheirAngles(float pitch, float yaw, bool tableHasThem)
    {
        var table = new AnimationStateTable();
        if (tableHasThem)
        {
            table.AddParameter("AimPitch", AnimatorParameterType.Float);
            table.AddParameter("AimYaw", AnimatorParameterType.Float);
        }

        var (host, root, animator) = Build(table);
        var eye = root.FindDescendant("Eye")!;
        // The Try setters answer false for a name the table lacks instead of throwing.
        Assert.Equal(tableHasThem, animator.TrySetFloat("AimPitch", pitch));
        Assert.Equal(tableHasThem, animator.TrySetFloat("AimYaw", yaw));
        // False in every row: the name is either missing or belongs to a float, not a trigger.
        Assert.False(animator.TrySetTrigger("AimYaw"));
        host.Step(0.02f);
        host.Step(0.02f);

        var f = eye.Forward;
        // Positive pitch looks up and positive yaw turns towards +X. For pitch -20 and yaw -40 the
        // forward vector is about (-0.60, -0.34, 0.72); Asin of Y gives back -20 and Atan2 of X
        // and Z gives -40.
        float up = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float across = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        Assert.Equal(tableHasThem ? pitch : 0f, up, 0);
        Assert.Equal(tableHasThem ? yaw : 0f, across, 0);
    }
}
