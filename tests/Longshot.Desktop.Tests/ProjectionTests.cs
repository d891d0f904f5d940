/*
 * Checks the renderer's projection against the engine camera's own idea of where points fall.
 * MakeCamera builds a tilted camera away from the origin, and ToNdc takes world points through
 * view and projection to normalized device coordinates. The tests then compare screen position,
 * depth at the clip planes and the turning direction of a triangle.
 */
using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Tests;

/// <summary>The renderer's matrices agree with the engine's camera: nothing mirrored, and the right faces culled.</summary>
public sealed class ProjectionTests
{
    private static readonly Vector2 s_Viewport = new(1280, 720);

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    [InlineData(true, 135f)]
    public void PointsLandWhereTheEnginesCameraPutsThem(bool orthographic, float yaw)
    {
        var cam = MakeCamera(orthographic, yaw);
        var n = cam.Node;
        // The point is off centre on both axes, so a mirrored axis would change a sign; a point
        // straight ahead would hide that.
        var world = n.Position + n.Forward * 12f + n.Right * 2f + n.Up * 1f;

        var ndc = ToNdc(cam, world);

        Assert.True(ndc.X > 0f && ndc.Y > 0f, $"right-and-up point drawn at {ndc}");
        Assert.InRange(ndc.Z, -1f, 1f);
        var expected = cam.WorldToScreenPoint(world, s_Viewport);
        // Maps -1..1 to pixels, so an X of 0 becomes 640. Y is flipped because screen rows count
        // downwards: 0.5 becomes 0.25 * 720 = 180.
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * s_Viewport.X, 2);
        Assert.Equal(expected.Y, (1f - ndc.Y) * 0.5f * s_Viewport.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NearAndFarPlanesBoundTheDepthRange(bool orthographic)
    {
        var cam = MakeCamera(orthographic, 30f);
        var n = cam.Node;
        // OpenGL clip space runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        Assert.Equal(-1f, ToNdc(cam, n.Position + n.Forward * cam.NearClip).Z, 3);
        Assert.Equal(1f, ToNdc(cam, n.Position + n.Forward * cam.FarClip).Z, 3);
    }

    /// <summary>
    /// A face turned to the camera, wound the way the meshes are (edges' cross product along the normal),
    /// comes out clockwise on screen, which is why the renderer culls GL front faces.
    /// </summary>
    [Fact]
    public void FacesTowardTheCameraComeOutClockwise()
    {
        var cam = MakeCamera(false, 60f);
        var n = cam.Node;
        var center = n.Position + n.Forward * 5f;
        var normal = -n.Forward;
        var a = center - n.Right - n.Up;
        var b = center + n.Right - n.Up;
        var c = center + n.Up;
        // Swapping two corners when the cross product points away fixes the winding by the normal,
        // whatever order the corners were listed in.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            (b, c) = (c, b);
        }

        var pa = ToNdc(cam, a);
        var pb = ToNdc(cam, b);
        var pc = ToNdc(cam, c);
        // This is twice the triangle's area, negative when the corners turn clockwise with Y up:
        // (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea < 0f, "a camera-facing triangle came out counter-clockwise");
    }

    private static Camera MakeCamera(bool orthographic, float yaw)
    {
        var host = new GameHost();
        var node = host.World.CreateNode("cam");
        node.Position = new Vector3(3f, 2f, -5f);
        node.EulerAngles = new Vector3(10f, yaw, 0f);
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.NearClip = 0.3f;
        cam.FarClip = 500f;
        return cam;
    }

    private static Vector3 ToNdc(Camera cam, Vector3 world)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: view, then
        // the Z flip, then projection. The flip is needed because OpenGL's camera looks along
        // negative Z.
        var viewGl = cam.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewGl * Renderer3D.Projection(cam, s_Viewport.X / s_Viewport.Y));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
