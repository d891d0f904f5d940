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

    // Points ahead of a 45° view at 1280×720, placed through the very matrices the picture is drawn with, against a
    // part of the picture off its centre (up and right, so a sign turned the wrong way shows).
    [Fact]
    public void APartOfTheViewHoldsWhatIsDrawnInsideItAndNothingElse()
    {
        var host = new GameHost();
        var node = host.World.CreateNode("cam");
        node.Position = new Vector3(3f, 2f, -4f);
        node.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0f);
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClip = 0.3f;
        cam.FarClip = 600f;
        const int width = 1280, height = 720;
        var part = new Raylib_cs.Rectangle(820, 120, 160, 130);
        var frustum = Renderer3D.ViewFrustum.OfPart(cam, width, height, part);
        var view = cam.ViewMatrix;
        var toClip = view * Matrix4x4.CreateScale(1f, 1f, -1f) * Renderer3D.Projection(cam, width / (float)height);

        var random = new Random(7);
        int inside = 0, outside = 0;
        for (int i = 0; i < 4000; i++)
        {
            var ahead = node.Forward * (1f + random.NextSingle() * 200f);
            var across = node.Right * ((random.NextSingle() * 2f - 1f) * ahead.Length()) + node.Up * ((random.NextSingle() * 2f - 1f) * ahead.Length() * 0.5f);
            var point = node.Position + ahead + across;
            var clip = Vector4.Transform(new Vector4(point, 1f), toClip);
            if (clip.W <= 0f)
            {
                continue;
            }

            float x = (clip.X / clip.W + 1f) * 0.5f * width;
            float y = (1f - clip.Y / clip.W) * 0.5f * height;
            float margin = MathF.Min(MathF.Min(MathF.Abs(x - part.X), MathF.Abs(x - part.X - part.Width)), MathF.Min(MathF.Abs(y - part.Y), MathF.Abs(y - part.Y - part.Height)));
            if (margin < 1f)
            {
                continue;
            }

            bool drawnInside = x > part.X && x < part.X + part.Width && y > part.Y && y < part.Y + part.Height;
            Assert.Equal(drawnInside, frustum.Contains(Vector3.Transform(point, view), 1e-4f));
            var box = Bounds.FromMinMax(point - new Vector3(1e-4f), point + new Vector3(1e-4f));
            Assert.Equal(drawnInside, frustum.ContainsBox(box, view));
            inside += drawnInside ? 1 : 0;
            outside += drawnInside ? 0 : 1;
        }

        Assert.True(inside > 20 && outside > 1000, $"{inside} points inside, {outside} outside");
    }
}
