/*
 * Supplies the skeleton, clips and angle helpers that the animator tests share. A test fills a
 * state table with clips made here, passes it to the builder and gets back a host, the model's
 * root node and its animator. Nothing has been stepped at that point, so the caller advances time
 * through the host or the animator itself. Joint angles are written and read back in degrees about
 * X, which lets a test compare one number instead of a quaternion.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Tests;

/// <summary>A small rig for animator tests: hips, spine, head with an eye socket, and a right arm of two 0.3 m bones.</summary>
internal static class AnimTestRig
{
    /// <summary>
    /// Positions are relative to the parent, so with the root at the origin the spine is at height
    /// 1.2, the head at 1.6, the shoulder at 1.5, the hand at 0.9 and the eye at 1.65. The IK tests
    /// rely on these numbers. The aim shares of 0.4 and 0.6 add up to the whole turn.
    /// </summary>
    public const string Json = """
        {
          "name": "Rig",
          "kind": "Human",
          "joints": [
            { "name": "Hips", "pos": [0, 1, 0] },
            { "name": "Spine", "parent": "Hips", "pos": [0, 0.2, 0] },
            { "name": "Head", "parent": "Spine", "pos": [0, 0.4, 0] },
            { "name": "UpperArm.R", "parent": "Spine", "pos": [0.2, 0.3, 0] },
            { "name": "LowerArm.R", "parent": "UpperArm.R", "pos": [0, -0.3, 0] },
            { "name": "Hand.R", "parent": "LowerArm.R", "pos": [0, -0.3, 0] }
          ],
          "sockets": [ { "name": "Eye", "parent": "Head", "pos": [0, 0.05, 0.1] } ],
          "parts": [
            { "name": "Body", "joint": "Spine", "shape": "box", "scale": [0.4, 0.5, 0.2] },
            { "name": "Skull", "joint": "Head", "shape": "sphere", "scale": [0.25, 0.25, 0.25] }
          ],
          "ik": {
            "rightArm": ["UpperArm.R", "LowerArm.R", "Hand.R"],
            "aimSource": "Eye",
            "aimChain": [["Spine", 0.4], ["Head", 0.6]]
          }
        }
        """;

    /// <summary>
    /// Parses the JSON anew on each call. A given table is wrapped in a set with an empty clip
    /// list, since its states already hold their clips; with null the description stays as loaded.
    /// </summary>
    public static ModelDescription Description(AnimationStateTable? table = null)
    {
        var d = ModelLibrary.Load(Json);
        if (table is not null)
        {
            d.Animations = new AnimationSet("test", [], table);
        }

        return d;
    }

    public static (GameHost Host, Node Root, Animator Animator) Build(AnimationStateTable? table = null)
    {
        var host = new GameHost();
        var root = ModelBuilder.Build(host.World, Description(table));
        return (host, root, root.GetComponent<Animator>()!);
    }

    /// <summary>A clip turning one joint about X from one angle to another over its length.</summary>
    public static AnimationClip Turn(string name, string joint, float fromDegrees, float toDegrees, float length = 1f, bool loop = false)
    {
        // One key at each end, so the angle in between follows from the time: a turn from 0 to 80
        // over 1 s stands at 20 after 0.25 s.
        var clip = new AnimationClip(name, length, loop);
        clip.AddCurve(new JointCurve(joint, [new RotationKey(0f, X(fromDegrees)), new RotationKey(length, X(toDegrees))]));
        return clip;
    }

    /// <summary>A clip holding joints at fixed angles about X.</summary>
    public static AnimationClip Hold(string name, float length, params (string Joint, float Degrees)[] joints)
    {
        // A single key at time 0 gives the same angle at any time, so a test can check blending
        // without regard to playback position.
        var clip = new AnimationClip(name, length, loop: true);
        foreach (var (joint, deg) in joints)
        {
            clip.AddCurve(new JointCurve(joint, [new RotationKey(0f, X(deg))]));
        }

        return clip;
    }

    public static Quaternion X(float degrees) => MathUtil.FromEuler(degrees, 0f, 0f);

    /// <summary>The signed angle about X of a rotation that turns only about X.</summary>
    public static float AngleX(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Picks the one of q and -q with W at or above 0, which keeps the result within -180 to
        // 180. For 90 degrees X and W are both about 0.707 and the result is 90; the negated form
        // would otherwise come out as -270.
        if (q.W < 0f)
        {
            q = Quaternion.Negate(q);
        }

        return 2f * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg;
    }
}
