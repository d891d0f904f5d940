using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Tests;

public sealed class ViewFrustumTests
{
    // A 45° view, 16:9: the right side plane runs x = 0.736 z ahead of the eye.
    [Theory]
    [InlineData(455f, 0f, 400f, 10f, 200f, false)] // long along the view past its right side: its sphere still reaches in
    [InlineData(300f, 0f, 400f, 10f, 200f, true)] // the same box across the side plane
    [InlineData(0f, 0f, -300f, 100f, 100f, false)] // behind the eye
    [InlineData(0f, 0f, 900f, 200f, 200f, false)] // past the far plane
    [InlineData(0f, -5f, 200f, 150f, 150f, true)] // ground ahead, the eye inside its sphere
    public void ABoxIsLeftOutOnlyWhenWhollyBeyondOnePlane(float right, float up, float ahead, float halfAcross, float halfAlong, bool shows)
    {
        var host = new GameHost();
        var node = host.World.CreateNode("cam");
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClip = 0.3f;
        cam.FarClip = 600f;
        var frustum = new Renderer3D.ViewFrustum(cam, 16f / 9f);
        var view = cam.ViewMatrix;

        // The camera looks along a world axis, so a box along the world's axes is one along the view's.
        var centre = node.Position + node.Right * right + node.Up * up + node.Forward * ahead;
        var half = Vector3.Abs(node.Right * halfAcross + node.Up * 1f + node.Forward * halfAlong);
        var box = Bounds.FromMinMax(centre - half, centre + half);

        Assert.Equal(shows, frustum.ContainsBox(box, view));
        if (!shows && right > 0f)
        {
            Assert.True(frustum.Contains(Vector3.Transform(box.Center, view), box.Extents.Length()), "the case does not show the sphere's slack");
        }
    }
}
