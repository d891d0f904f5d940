/*
 * Checks the preview stand's two kinds of turning and the settings the outline component passes to
 * the engine. The spin tests add a component to a bare node, step frames and read the node's
 * heading through YawOf. The outline tests put OutlineCustom beside a MeshRenderer, call Refresh
 * to push its fields into the engine's outline, and read the result from Settings and IsDrawn.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Arsenal;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The showroom's preview turns and swings, and the outline's modes and tint.</summary>
public sealed class PreviewSpinTests : IDisposable
{
    private readonly GameBoot m_Boot = new();

    public PreviewSpinTests() => m_Boot.Step();

    public void Dispose() => m_Boot.Dispose();

    /// <summary>
    /// Turns +Z by the rotation and measures its heading in degrees: 0 facing +Z, 90 facing +X.
    /// Results lie between -180 and 180, so a full turn would wrap; the angles tested stay far
    /// below that.
    /// </summary>
    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void ASwingAboutYGoesPastItsRangeThenTurnsBackAndStaysWithinIt()
    {
        var node = m_Boot.Host.World.CreateNode("Stand");
        var swing = node.AddComponent<AutoDragSpinRange>();
        swing.angleRange = 20f;
        swing.mSpinTempo = 1f;

        float max = 0f, min = 0f;
        bool turnedBack = false;
        for (int i = 0; i < 600; i++)
        {
            m_Boot.Step();
            float yaw = YawOf(node.LocalRotation);
            max = MathF.Max(max, yaw);
            min = MathF.Min(min, yaw);
            // Latches, so one frame of swinging the other way is enough even if the swing has
            // turned again by the end.
            turnedBack |= swing.SwingSign < 0;
        }

        Assert.True(turnedBack);
        // Out past 20 by at most a step on each side, never round.
        Assert.InRange(max, 20f, 21f);
        Assert.InRange(min, -21f, -20f);
    }

    [Fact]
    public void ADragStopsTheIdleTurnUntilHalfASecondAfterItEnds()
    {
        var node = m_Boot.Host.World.CreateNode("Stand");
        var spin = node.AddComponent<AutoDragSpin>();
        m_Boot.Step(10);
        float idle = YawOf(node.LocalRotation);
        // Ten frames give about ten degrees, or roughly one degree a frame, the rate the last
        // check relies on.
        Assert.InRange(idle, 9f, 11f);

        // A drag to the right turns the model against it; the idle turn waits.
        m_Boot.Host.ScreenSize = new Vector2(1000, 600);
        m_Boot.Host.Input.QueuePress(new Vector2(500, 300));
        // The press and the move are stepped separately, so the pointer has a position to move
        // from: 40 pixels to the right by the time OnDrag is called.
        m_Boot.Step();
        m_Boot.Host.Input.QueueMove(new Vector2(540, 300));
        m_Boot.Step();
        spin.OnDrag();
        Assert.True(spin.IsDragging);
        float dragged = YawOf(node.LocalRotation);
        Assert.True(dragged < idle, "the drag did not turn the model");
        // The wait counts from here: 20 frames later the model must not have moved, and after 40
        // it must be turning again.
        spin.RestartResumeTimer();
        m_Boot.Step(20);
        Assert.Equal(dragged, YawOf(node.LocalRotation), 3);

        m_Boot.Step(20);
        Assert.False(spin.IsDragging);
        // At about a degree a frame, more than 5 degrees means the idle turn ran for several of
        // the last 20 frames, not just the final one.
        Assert.True(YawOf(node.LocalRotation) > dragged + 5f, "the idle turn did not resume");
    }

    [Theory]
    [InlineData(OutlineCustom.Mode.OutlineAll, DepthCompare.Always, DepthCompare.Always, true)]
    [InlineData(OutlineCustom.Mode.OutlineVisible, DepthCompare.Always, DepthCompare.LessEqual, true)]
    [InlineData(OutlineCustom.Mode.OutlineHidden, DepthCompare.Always, DepthCompare.Greater, true)]
    [InlineData(OutlineCustom.Mode.OutlineAndSilhouette, DepthCompare.LessEqual, DepthCompare.Always, true)]
    [InlineData(OutlineCustom.Mode.SilhouetteOnly, DepthCompare.LessEqual, DepthCompare.Greater, false)]
    public void EachOutlineModeSetsTheDepthTestsOfTheTintAndTheEdge(OutlineCustom.Mode mode, DepthCompare mask, DepthCompare fill, bool hasEdge)
    {
        var node = m_Boot.Host.World.CreateNode("Part");
        node.AddComponent<MeshRenderer>();
        var outline = node.AddComponent<OutlineCustom>();
        outline.Width = 0.02f;
        outline.outlineMode = mode;
        outline.Refresh();

        var settings = outline.Outline!.Settings;
        Assert.Equal(mask, settings.MaskDepthTest);
        Assert.Equal(fill, settings.FillDepthTest);
        // SilhouetteOnly drops the requested 0.02 to 0; the other modes keep it.
        Assert.Equal(hasEdge ? 0.02f : 0f, settings.Width);
        // The silhouette draws at no width, the hidden part only.
        Assert.True(settings.DrawsEdge);
    }

    [Fact]
    public void AnOutlineWithoutItsEdgeStillTintsAndDisablingItKeepsItsSettings()
    {
        var node = m_Boot.Host.World.CreateNode("Part");
        node.AddComponent<MeshRenderer>();
        var outline = node.AddComponent<OutlineCustom>();
        outline.EnableOuline = false;
        outline.SetEnableColor(1f);
        outline.Refresh();
        var engine = outline.Outline!;
        Assert.Equal(0f, engine.Settings.Width);
        Assert.Equal(1f, engine.Settings.Tint);
        Assert.True(engine.IsDrawn);
        // IsShown is false although the engine outline is drawn: with the edge off, only the tint
        // remains.
        Assert.False(outline.IsShown);

        outline.Enabled = false;
        Assert.False(engine.IsDrawn);
        outline.Enabled = true;
        // Switching off and on must keep the same engine outline, so its tint of 1 survives
        // without another Refresh.
        Assert.Same(engine, outline.Outline);
        Assert.True(engine.IsDrawn);
        Assert.Equal(1f, engine.Settings.Tint);
    }
}
