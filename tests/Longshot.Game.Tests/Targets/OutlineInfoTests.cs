/*
 * Checks outlines at two levels. The first tests drive a single NonHumanOutlineInfo from Make by
 * hand: SetDayNight prepares its material copies and resets it to off, SetOutline switches it, and
 * Seconds moves time on. The last two use CameraRigFixture, where opening the scope lets the level
 * camera decide which outline is aimed at. Results are read from the material the renderer holds
 * at that moment, since the outline works by swapping materials as well as by changing a value.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Arsenal;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Level;

namespace Longshot.Game.Tests.Targets;

public sealed class OutlineInfoTests : IDisposable
{
    private readonly GameBoot m_Boot = new();
    /// <summary>
    /// The three shared looks handed to the outline. Tests compare against the outline's own
    /// copies, and these must never have a value written to them.
    /// </summary>
    private readonly Material m_Normal = new("normal", Color.Gray);
    private readonly Material m_Day = new("day", Color.Gray);
    private readonly Material m_Night = new("night", Color.Gray);

    public OutlineInfoTests()
    {
        m_Day.SetColor(OutlineInfo.ColorProperty, new Color(1f, 0.5f, 0f));
        m_Night.SetColor(OutlineInfo.ColorProperty, new Color(0.5f, 1f, 0.5f));
        m_Boot.Step();
    }

    public void Dispose() => m_Boot.Dispose();

    /// <summary>
    /// Builds a one-part target. The rim starts disabled, so a rim found enabled later was enabled
    /// by the outline; withRim false leaves the component out to check that the outline works
    /// without it.
    /// </summary>
    private NonHumanOutlineInfo Make(bool withRim = true)
    {
        var node = m_Boot.Host.World.CreateNode("Part");
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Material = m_Normal;
        if (withRim)
        {
            node.AddComponent<OutlineCustom>().Enabled = false;
        }

        var outline = node.AddComponent<NonHumanOutlineInfo>();
        outline.mat_Normal = m_Normal;
        outline.mat_Day = m_Day;
        outline.mat_Night = m_Night;
        return outline;
    }

    /// <summary>
    /// The default of -1 lies outside the 0 to 1 range of the fade, so a material that never
    /// received a value cannot pass for one resting at 0.
    /// </summary>
    private static float Value(OutlineInfo o) => o.Renderer!.Material.GetFloat(OutlineInfo.ValueProperty, -1f);

    /// <summary>
    /// Rounds the time to whole frames and, for each, updates the outline before stepping the host.
    /// Both are needed: Update advances the fade, while the host's step runs the timer behind a
    /// delayed switch-on.
    /// </summary>
    private void Seconds(OutlineInfo o, float seconds)
    {
        int frames = (int)MathF.Round(seconds / GameBoot.Frame);
        for (int i = 0; i < frames; i++)
        {
            o.Update();
            m_Boot.Step();
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void ASwitchOnWithNoDelayLandsOnTheNextTimerPassWithTheRestingOutline(bool night, bool withRim)
    {
        var o = Make(withRim);
        o.SetDayNight(night, 0f);
        o.SetOutline(true);
        // Even a delay of zero goes through the timer, so nothing has changed until the host
        // steps.
        Assert.False(o.IsOn);
        Assert.Same(o.NormalCopy, o.Renderer!.Material);

        m_Boot.Step();
        Assert.True(o.IsOn);
        Assert.Same(night ? o.NightCopy : o.NormalCopy, o.Renderer.Material);
        Assert.Equal(night ? 0.5f : 0f, Value(o));

        // By day the mesh rim is the resting outline; at night only the material glows.
        var rim = o.Node.GetComponent<OutlineCustom>();
        // The property pattern is false for a null rim, so the cases without one need no branch of
        // their own.
        Assert.Equal(withRim && !night, rim is { Enabled: true, IsShown: true });

        // Switching off takes effect within the call, unlike switching on, so no step comes before
        // these checks.
        o.SetOutline(false);
        Assert.False(o.IsOn);
        Assert.Same(o.NormalCopy, o.Renderer.Material);
        Assert.False(rim?.Enabled ?? false);
    }

    /// <summary>
    /// The value moves by 2 per second. By day it climbs from 0 to 1 in 0.5 s; at night it starts
    /// at 0.5 and needs only 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.25f)]
    public void AimingFadesTheValueToOneAtHalfASecondPerUnitAndBackToRest(bool night, float seconds)
    {
        var o = Make();
        o.SetDayNight(night, 0f);
        o.SetOutline(true);
        m_Boot.Step();
        Assert.Same(night ? o.NightCopy : o.NormalCopy, o.Renderer!.Material);

        o.IsAim = true;
        // Stops 0.05 s early, when the value is near 0.9 by day and by night. The 0.1 s that
        // follows would carry it past the end, so the exact 1 also shows that it is clamped.
        Seconds(o, seconds - 0.05f);
        // By day the fade shows on a different material from the resting one, while at night the
        // same copy serves for both.
        Assert.Same(night ? o.NightCopy : o.DayCopy, o.Renderer.Material);
        Assert.InRange(Value(o), 0.01f, 0.99f);
        Seconds(o, 0.1f);
        Assert.Equal(1f, Value(o));
        Assert.Equal(1f, o.CurrentValue);

        o.IsAim = false;
        Seconds(o, seconds + 0.1f);
        Assert.Equal(o.RestingValue, o.CurrentValue);
        Assert.Same(night ? o.NightCopy : o.NormalCopy, o.Renderer.Material);
        Assert.Equal(o.RestingValue, Value(o));
    }

    [Fact]
    public void AimWhileOffShowsNothingUntilTheOutlineIsOn()
    {
        var o = Make();
        o.SetDayNight(false, 0f);
        o.IsAim = true;
        // Longer than the 0.5 s a full fade takes, so a fade running unseen while the outline is
        // off would have reached 1.
        Seconds(o, 0.6f);
        Assert.Same(o.NormalCopy, o.Renderer!.Material);
        Assert.Equal(0f, o.CurrentValue);

        o.SetOutline(true);
        // IsAim is still set from before, so the fade starts as soon as the outline is on; 0.7 s
        // leaves room for the switch-on and the whole 0.5 s climb.
        Seconds(o, 0.7f);
        Assert.Same(o.DayCopy, o.Renderer.Material);
        Assert.Equal(1f, Value(o));
    }

    [Fact]
    public void SwitchingOffDropsASwitchOnStillWaitingForItsDelay()
    {
        var o = Make();
        o.SetDayNight(false, 0.3f);
        o.SetOutline(true);
        Seconds(o, 0.15f);
        Assert.True(o.IsWaiting);
        Assert.False(o.IsOn);

        o.SetOutline(false);
        // Runs well past the 0.3 s delay, so a switch-on that had survived would have landed by
        // now.
        Seconds(o, 0.5f);
        Assert.False(o.IsOn);
        Assert.Same(o.NormalCopy, o.Renderer!.Material);
        Assert.False(o.Node.GetComponent<OutlineCustom>()!.Enabled);

        // A fresh switch-on waits the whole delay again.
        o.SetOutline(true);
        // 0.2 s is short of the 0.3 s delay, and the further 0.15 s makes 0.35 s and passes it.
        Seconds(o, 0.2f);
        Assert.False(o.IsOn);
        Seconds(o, 0.15f);
        Assert.True(o.IsOn);
    }

    [Fact]
    public void EachSetUpReusesTheRenderersCopiesWithTheirValuesReset()
    {
        var o = Make();
        o.SetDayNight(false, 0f);
        // The tuple is compared element by element later on, so replacing any one of the three
        // copies fails.
        var copies = (o.NormalCopy, o.DayCopy, o.NightCopy);
        Assert.NotSame(m_Day, o.DayCopy);
        o.SetOutline(true);
        m_Boot.Step();
        o.IsAim = true;
        Seconds(o, 0.6f);
        Assert.Equal(1f, o.DayCopy!.GetFloat(OutlineInfo.ValueProperty));

        // Shown again, at night this time, mid-highlight.
        o.SetDayNight(true, 0f);
        Assert.Equal(copies, (o.NormalCopy, o.DayCopy, o.NightCopy));
        // The 1 left by the highlight is gone. The reset gives the day copy 0.5 and the night copy
        // 0; the night's resting 0.5 shows only once the outline is switched on.
        Assert.Equal(0.5f, o.DayCopy!.GetFloat(OutlineInfo.ValueProperty));
        Assert.Equal(0f, o.NightCopy!.GetFloat(OutlineInfo.ValueProperty));
        Assert.Same(o.NormalCopy, o.Renderer!.Material);
        Assert.False(o.IsOn);
        Assert.False(o.IsAim);
        // The earlier switch-on does not carry over: with no new SetOutline call the part keeps
        // its normal look.
        Seconds(o, 0.3f);
        Assert.Same(o.NormalCopy, o.Renderer.Material);

        // The shared materials never took a value.
        Assert.Equal(-1f, m_Day.GetFloat(OutlineInfo.ValueProperty, -1f));
        Assert.Equal(-1f, m_Normal.GetFloat(OutlineInfo.ValueProperty, -1f));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(41, true)]
    public void AnOutlinedTargetUnderTheCrosshairLightsUpThroughTheLevelCamera(int levelId, bool night)
    {
        using var f = new CameraRigFixture(levelId);
        var target = f.ShowTargetAhead(20f);
        // Stands 8 units to the side, off the crosshair, to show that an outline that is on but
        // not aimed at keeps its resting look.
        var aside = f.ShowTarget(TargetType.Target1, new Vector3(8f, 0f, 30f));
        Assert.NotEmpty(target.Outlines);
        Assert.All(target.Outlines, o => Assert.IsType<HumanOutlineInfo>(o));
        target.SetOutline(true);
        aside.SetOutline(true);

        f.OpenScope();
        // Covers the longest fade, 0.5 s by day, with time to spare.
        f.StepSeconds(0.7f);
        foreach (var o in target.Outlines)
        {
            Assert.Equal(night, o.IsNight);
            Assert.True(o.IsAim);
            Assert.Equal(1f, o.Renderer!.Material.GetFloat(OutlineInfo.ValueProperty));
            Assert.True(OutlineInfo.GetGlow(o.Renderer.Material).G > 0.4f);
        }

        foreach (var o in aside.Outlines)
        {
            Assert.True(o.IsOn);
            Assert.False(o.IsAim);
            Assert.Equal(night ? 0.5f : 0f, o.Renderer!.Material.GetFloat(OutlineInfo.ValueProperty));
            Assert.Equal(!night, o.OutlineCustom!.IsShown);
        }
    }

    [Fact]
    public void AZoneWithItsOwnOutlineIsHighlightedAloneAndHidesWhatIsBehindIt()
    {
        using var f = new CameraRigFixture();
        var near = f.ShowTargetAhead(20f);
        // On the same line of sight as the near target but 15 units further, so only the near
        // one's zones keep it from being aimed at.
        var far = f.ShowTargetAhead(35f);
        // Every zone but the head gets an outline of its own; the first one the crosshair meets ends the walk.
        var own = new List<OutlineInfo>();
        foreach (var zone in near.Bodies)
        {
            if (zone.Part != TargetBodyPart.Head)
            {
                zone.Outline = TargetField.ZoneOutline(zone);
                own.Add(zone.Outline);
            }
        }

        near.SetOutline(true);

        f.OpenScope();
        f.StepSeconds(0.7f);
        // The crosshair may pass through several zones of the near target, yet just one of their
        // outlines may light up.
        var aimed = Assert.Single(own, o => o.IsAim);
        Assert.Equal(1f, aimed.CurrentValue);
        var head = TargetField.ZoneOutline(near, TargetBodyPart.Head);
        Assert.False(head.IsAim);
        // The zone's outline takes the highlight in place of the target's, so the near target does
        // not count as aimed at either.
        Assert.False(near.IsAimed);
        Assert.False(far.IsAimed);
    }
}
