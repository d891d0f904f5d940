/*
 * Checks the maths and the wiring behind model outlines and projected shadows without drawing
 * anything. The flattening and width tests call pure calculations with known answers. The
 * gathering test builds a model in a GameHost, adds both components to its root and compares the
 * renderers they pick up with the model's own.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Xunit;

namespace Longshot.Engine.Tests;

public class ModelRenderFeatureTests
{
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.6f, -0.8f, 0f)]
    [InlineData(-0.3f, -0.7f, 0.5f)]
    public void FlattenDropsPointsAlongTheLightOntoTheGround(float lx, float ly, float lz)
    {
        var light = Vector3.Normalize(new Vector3(lx, ly, lz));
        var m = ProjectedShadow.FlattenMatrix(light, 0.5f);
        foreach (var p in new[] { new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 2), new Vector3(0, 7, -1) })
        {
            var q = Vector3.Transform(p, m);
            Assert.Equal(0.5f, q.Y, 4);
            // The dropped point lies on the light ray through the original.
            var along = p - q;
            // The point (-4, 0.5, 2) already lies on the plane, so its offset is zero and
            // normalising it would give NaN; the length test lets it through first.
            Assert.True(along.Length() < 1e-4f || MathF.Abs(Vector3.Dot(Vector3.Normalize(along), -light) - 1f) < 1e-4f);
        }
    }

    [Fact]
    public void OutlineAndShadowGatherTheModelsParts()
    {
        var host = new GameHost();
        var root = ModelBuilder.Build(host.World, AnimTestRig.Description());
        root.Position = new Vector3(3, 0, 5);
        var model = root.GetComponent<ModelInstance>()!;
        var outline = root.AddComponent<Outline>();
        var shadow = root.AddComponent<ProjectedShadow>();
        // Cleared after the shadow component was added, yet the shadow's list must still leave the
        // skull out while the outline keeps it.
        model.GetRenderer("Skull")!.CastShadows = false;

        Assert.Equal(model.OutlinedRenderers, outline.Renderers);
        Assert.Equal([model.GetRenderer("Body")!], shadow.Renderers);
        Assert.True(outline.IsDrawn);
        outline.Settings = new OutlineSettings { Enabled = false };
        Assert.False(outline.IsDrawn);

        // The blob sits on the ground under the body when the light falls straight down.
        Assert.True(shadow.TryGetBlobMatrix(-Vector3.UnitY, 0.02f, out var blob));
        var centre = Vector3.Transform(Vector3.Zero, blob);
        var body = model.GetRenderer("Body")!.WorldBounds.Center;
        Assert.Equal(new Vector3(body.X, 0.02f, body.Z), centre);
    }

    /// <summary>
    /// The larger of the two widths wins. At 10 m a pixel covers about 0.016 m, so one pixel stays
    /// under the 0.02 m width, while two pixels need 0.0321 m.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.02f)]
    [InlineData(10f, 1f, 0.02f)]
    [InlineData(10f, 2f, 0.0321f)]
    [InlineData(200f, 2f, 0.6415f)]
    public void OutlineWidthKeepsItsLeastScreenSize(float distance, float minPixels, float expected)
    {
        var s = new OutlineSettings { Width = 0.02f, MinScreenWidth = minPixels };
        // A 60 degree view 720 pixels high: 2 * tan(30) / 720 metres per pixel per metre of distance.
        Assert.Equal(expected, s.WidthAt(distance, 60f, 720f), 0.0005);
    }
}
