/*
 * Checks the tween shortcuts on scene nodes and cameras against a real GameHost. The shortcuts
 * take no manager: the tweens they make run in the host's Tweens, which the tests advance by hand.
 * The scene object becomes the tween's target, which lets the tests find and kill tweens by node.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenSceneTests
{
    private readonly GameHost m_Host = new();

    /// <summary>
    /// Advances only the tweens. The rest of the host does not run, so a test that needs destroyed
    /// nodes removed has to flush them itself.
    /// </summary>
    private void Step(float dt) => m_Host.Tweens.Update(dt, dt);

    [Fact]
    public void NodeShortcutsAnimateTheNodeAndUseItAsTarget()
    {
        var node = m_Host.World.CreateNode("crate");
        node.TweenPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        node.TweenScale(2f, 1f).SetEase(Ease.Linear);
        node.TweenLocalEulerAngles(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);

        Step(0.5f);
        Assert.Equal(2f, node.Position.X, 4);
        Assert.Equal(1.5f, node.LocalScale.Y, 4);
        Assert.Equal(45f, node.LocalEulerAngles.Y, 2);
        Assert.True(m_Host.Tweens.IsTweening(node));

        // No target was set by hand, so a count of 3 proves that each shortcut registered the
        // node.
        Assert.Equal(3, m_Host.Tweens.Kill(node));
        Step(0.5f);
        Assert.Equal(2f, node.Position.X, 4);
    }

    [Fact]
    public void TweensOfADestroyedNodeDie()
    {
        var node = m_Host.World.CreateNode("target");
        int completes = 0;
        var t = node.ShakeLocalPosition(1f, Vector3.One).OnComplete(() => completes++);
        Step(0.1f);

        node.Destroy();
        // Destroy needs this flush before the next step; the tween then ends without OnComplete,
        // because it did not reach its end.
        m_Host.World.FlushDestroyed();
        Step(0.1f);

        Assert.False(t.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void CameraFieldOfViewAndRotationShortcuts()
    {
        var node = m_Host.World.CreateNode("camera");
        var camera = node.AddComponent<Camera>();
        camera.TweenFieldOfView(30f, 1f);
        var turn = node.TweenRotation(MathUtil.FromEuler(0, 90, 0), 1f);

        Step(1f);
        Assert.Equal(30f, camera.FieldOfView);
        Assert.Equal(90f, node.EulerAngles.Y, 2);
        Assert.False(turn.IsActive);
        Assert.False(m_Host.Tweens.IsTweening(camera));
    }

    [Fact]
    public void PathShortcutTurnsTheNodeAlongThePath()
    {
        var node = m_Host.World.CreateNode("drone");
        // The path starts at the node's own position, the origin, so it has two legs of 5 units
        // and 1 s each. The checks at 0.5 s and 1.5 s fall in the middle of a leg, away from the
        // corner.
        node.TweenPath(new[] { new Vector3(0, 0, 5), new Vector3(5, 0, 5) }, 2f, orient: true);

        Step(0.5f);
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(node.Forward, Vector3.UnitZ) > 0.99f, "facing +Z on the first leg");
        Step(1f);
        Assert.True(Vector3.Dot(node.Forward, Vector3.UnitX) > 0.99f, "facing +X on the second leg");
    }
}
