using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Tweening;

/// <summary>
/// Shortcuts for the usual node and camera tweens, made on the host's tween manager with the node or
/// camera as target (so <see cref="TweenManager.Kill(object, bool)"/> with it stops them, and they die with it).
/// </summary>
public static class SceneTweens
{
    public static Tween TweenPosition(this Node node, Vector3 end, float duration) =>
        Manager(node).To(() => node.Position, v => node.Position = v, end, duration).SetTarget(node);

    public static Tween TweenLocalPosition(this Node node, Vector3 end, float duration) =>
        Manager(node).To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration).SetTarget(node);

    /// <summary>World rotation, the shortest way.</summary>
    public static Tween TweenRotation(this Node node, Quaternion end, float duration) =>
        Manager(node).To(() => node.Rotation, q => node.Rotation = q, end, duration).SetTarget(node);

    /// <summary>Local rotation, the shortest way.</summary>
    public static Tween TweenLocalRotation(this Node node, Quaternion end, float duration) =>
        Manager(node).To(() => node.LocalRotation, q => node.LocalRotation = q, end, duration).SetTarget(node);

    /// <summary>
    /// Local Euler angles in degrees, blended number by number: not the shortest way, so an end of
    /// (0, 720, 0) spins twice. The start is read back in [0, 360).
    /// </summary>
    public static Tween TweenLocalEulerAngles(this Node node, Vector3 endDegrees, float duration) =>
        Manager(node).To(() => node.LocalEulerAngles, v => node.LocalRotation = MathUtil.FromEuler(v), endDegrees, duration).SetTarget(node);

    public static Tween TweenScale(this Node node, Vector3 end, float duration) =>
        Manager(node).To(() => node.LocalScale, v => node.LocalScale = v, end, duration).SetTarget(node);

    public static Tween TweenScale(this Node node, float end, float duration) => node.TweenScale(new Vector3(end), duration);

    public static Tween ShakePosition(this Node node, float duration, Vector3 strength, float vibrato = 20f, float randomness = 90f, bool fadeOut = true) =>
        Manager(node).Shake(() => node.Position, v => node.Position = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    public static Tween ShakeLocalPosition(this Node node, float duration, Vector3 strength, float vibrato = 20f, float randomness = 90f, bool fadeOut = true) =>
        Manager(node).Shake(() => node.LocalPosition, v => node.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>Shakes the local rotation by Euler offsets of up to strengthDegrees per axis.</summary>
    public static Tween ShakeRotation(this Node node, float duration, Vector3 strengthDegrees, float vibrato = 20f, float randomness = 90f, bool fadeOut = true) =>
        Manager(node).ShakeRotation(() => node.LocalRotation, q => node.LocalRotation = q, duration, strengthDegrees, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>Moves the node's world position from where it is along the points; with orient it turns to face along the path.</summary>
    public static PathTween TweenPath(this Node node, IReadOnlyList<Vector3> points, float duration, PathShape shape = PathShape.Linear, bool orient = false)
    {
        var path = Manager(node).Path(() => node.Position, v => node.Position = v, points, duration, shape).SetTarget(node);
        if (orient)
        {
            path.SetLookAhead(0.01f, dir => node.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY));
        }

        return path;
    }

    /// <summary>The camera's vertical field of view in degrees (zooming a scope, a kill camera's push-in).</summary>
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration) =>
        camera.Node.World.Host.Tweens.To(() => camera.FieldOfView, f => camera.FieldOfView = f, end, duration).SetTarget(camera);

    private static TweenManager Manager(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.World.Host.Tweens;
    }
}
