/*
 * Steps a fixture gun or part through its effects in a small booted level and checks them at
 * chosen frames. Each test builds a FixturePartSource, which creates guns and parts under an
 * inactive holding node; tests that need them live first detach them with SetParent(null). An
 * effect is then started by a call such as Fire, LoadMagazine or BlinkOutline, and run.Step lets
 * frames pass so that timers and tweens advance. Durations are turned into frame counts by Frames,
 * so expected times are only exact to about a frame.
 */
using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Data.Tables;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The gun's test-fire effects and a part's outline and materials, stepped frame by frame.</summary>
public sealed class GunEffectsTests
{
    private const float Frame = GameBoot.Frame;

    /// <summary>
    /// Rounds to the nearest frame instead of truncating, so a quotient such as 5.9999 from float
    /// division still gives 6 frames.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    [Fact]
    public void FiringShowsTheFlashForItsTimeAndThenHidesIt()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var gun = new FixturePartSource(run.Boot.Host.World).AddGun(1);
        // AddGun leaves the gun under the inactive holding node, where nothing can be
        // ActiveInHierarchy. Detaching it is what lets the flash check below pass.
        gun.Node.SetParent(null);
        var flash = gun.MuzzleFlashes!;
        Assert.False(flash.m_Flashobj!.ActiveSelf);

        gun.Fire();
        Assert.True(flash.m_FlashRemaining > 0f);
        run.Step(1); // the flash object shows from the frame's update
        Assert.True(flash.m_Flashobj.Children[0].ActiveInHierarchy);
        // With the single step above this makes one frame more than the rounded flash time, so
        // rounding can't leave the flash showing.
        run.Step(Frames(flash.m_Time));
        // Written as "not above zero" because a countdown may end slightly below zero instead of
        // exactly on it.
        Assert.False(flash.m_FlashRemaining > 0f);
        Assert.False(flash.m_Flashobj.Children[0].ActiveInHierarchy);

        // Running out is checked on the flash's child; ResetPose is checked on the flash object
        // itself, which must return to the inactive state it had before the shot.
        gun.ResetPose();
        Assert.False(flash.m_Flashobj.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0.1f, 2)] // a second shell while the first still flies takes a new one
    [InlineData(false, 0.8f, 1)] // a shell that has landed is hidden and thrown again
    [InlineData(true, 0.1f, 2)]
    [InlineData(true, 0.8f, 1)]
    public void ThrownShellsAndCartridgesReuseTheOnesThatHaveLanded(bool cartridge, float gap, int instances)
    {
        using var run = new LevelRun(1, enterLevel: false);
        var gun = new FixturePartSource(run.Boot.Host.World).AddGun(1);
        gun.Node.SetParent(null);
        // A fixed seed makes the throws repeat from run to run.
        gun.Random = new Random(7);
        // Cartridges are thrown with 1 and shells with -1, so the sign check on X below covers
        // both directions.
        void Throw()
        {
            if (cartridge)
            {
                gun.ThrowCartridge(1);
            }
            else
            {
                gun.ThrowShell(-1);
            }
        }

        Throw();
        // This is the gun's live list, not a snapshot: the second throw has to show in its count,
        // and the destroy calls have to empty it.
        var pool = cartridge ? gun.CartridgePool : gun.ShellPool;
        var first = pool[0];
        Assert.True(first.ActiveSelf);
        run.Step(Frames(gap));
        Throw();
        Assert.Equal(instances, pool.Count);

        // Up, then down to its landing height, sideways the thrown way, and hidden when it lands.
        run.Step(Frames(NewGunEntity.ShellRiseSeconds + NewGunEntity.ShellFallSeconds) + 2);
        // The last entry is the latest throw in either case: the second instance when two were
        // needed, or the single one thrown again.
        Assert.False(pool[^1].ActiveSelf);
        Assert.Equal(NewGunEntity.ShellLandY, pool[^1].LocalPosition.Y, 3);
        Assert.Equal(cartridge ? 1f : -1f, MathF.Sign(pool[^1].LocalPosition.X));

        gun.DestroyShells();
        gun.DestroyCartridges();
        Assert.Empty(pool);
        // The pool is empty straight after the destroy calls, but the node is only checked once a
        // frame has passed.
        run.Step();
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void ReloadCartridgesSlideInOneAfterAnotherAndTheDoneActionRunsWhenTheLastHasSettled()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var gun = new FixturePartSource(run.Boot.Host.World).AddGun(1);
        gun.Node.SetParent(null);
        // Both times stay null until their event happens, so reading Value below fails the test if
        // the round never showed or the action never ran.
        float? done = null;
        float? fifthShown = null;
        float t = 0f;
        // The action records t as it stands during the step, before the loop adds the frame. The
        // done time can therefore read one frame earlier than fifthShown, which is taken after the
        // addition.
        gun.LoadMagazine(5, 0.1f, () => done = t);
        Assert.Equal(5, gun.MagazineRounds.Count);
        while (t < 1f)
        {
            run.Step();
            t += Frame;
            if (fifthShown is null && gun.MagazineRounds[4].ActiveSelf)
            {
                fifthShown = t;
            }
        }

        // The fifth starts after four intervals and its turn takes 0.1 x 1.5 x 0.8 s.
        Assert.InRange(fifthShown!.Value, 0.4f - Frame, 0.4f + 2 * Frame);
        // 4 x 0.1 = 0.4 s to the fifth round's start plus its 0.12 s turn gives 0.52 s. One frame
        // below and two above allow for stepping.
        Assert.InRange(done!.Value, 0.52f - Frame, 0.52f + 2 * Frame);
        Assert.All(gun.MagazineRounds, r => Assert.False(r.ActiveSelf));

        // A second reload reuses the rounds.
        gun.LoadMagazine(3, 0.1f, null);
        // Asking for three rounds must not shrink the pool: the five made earlier stay.
        Assert.Equal(5, gun.MagazineRounds.Count);
    }

    [Fact]
    public void ABlinkSwellsThreeTimesOverOneAndAHalfSecondsAndEndsWithTheOutlineOff()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var part = new FixturePartSource(run.Boot.Host.World).AddPart(141);
        part.Node.SetParent(null);
        var outline = part.m_Outline[0]!;
        part.BlinkOutline();
        Assert.True(outline.Enabled);
        // The blink works through the tint alone, so the edge is switched off while the outline
        // component is on.
        Assert.False(outline.EnableOuline);

        float highest = 0f;
        // Stops at 1.45 s, just short of the 1.5 s blink, so the outline must be on in each frame
        // checked. The 0.1 s stepped afterwards carries it past the end.
        for (int i = 0; i < Frames(1.45f); i++)
        {
            run.Step();
            highest = MathF.Max(highest, outline.EnableColor);
            Assert.True(outline.Enabled, $"the blink ended early, at frame {i}");
        }

        Assert.True(highest > 0.9f);
        run.Step(Frames(0.1f));
        Assert.False(outline.Enabled);
        Assert.False(part.IsBlinking);

        // Stopping a blink keeps the colour it had until the outline is switched off.
        part.BlinkOutline();
        run.Step(Frames(0.25f));
        // Taken 0.25 s into the blink. The exact comparison after 0.2 s more shows that no tween
        // is still writing the colour.
        float kept = outline.EnableColor;
        part.ResetTween();
        run.Step(Frames(0.2f));
        Assert.Equal(kept, outline.EnableColor);
        Assert.True(outline.Enabled);
    }

    [Theory]
    [InlineData(false, true, true, 0f)] // switched on: the rim shows from colour value 0
    [InlineData(true, true, true, 0.7f)] // already on: left alone, colour kept
    [InlineData(true, false, false, 0.7f)]
    [InlineData(false, false, false, 0.7f)]
    public void SwitchingTheOutlineLeavesOneAlreadyInTheAskedState(bool startOn, bool on, bool enabled, float colour)
    {
        using var run = new LevelRun(1, enterLevel: false);
        var part = new FixturePartSource(run.Boot.Host.World).AddPart(141);
        var outline = part.m_Outline[0]!;
        outline.Enabled = startOn;
        // 0.7 is a marker that tells the outcomes apart: 0 afterwards means SetOutline reset the
        // colour, 0.7 that it left it alone. Only the change from off to on resets it.
        outline.SetEnableColor(0.7f);
        // No frame is stepped, so the switch has to take effect during the call, even under the
        // inactive holding node.
        part.SetOutline(on);
        Assert.Equal(enabled, outline.Enabled);
        Assert.Equal(colour, outline.EnableColor);
    }

    [Fact]
    public void APartDrawsItsRimOnlyWhileItsOutlineIsOn()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var part = new FixturePartSource(run.Boot.Host.World).AddPart(141);
        part.Node.SetParent(null);
        run.Step();
        var rim = part.MeshRoot!.GetComponent<Longshot.Engine.Rendering.Outline>()!;
        Assert.False(rim.IsDrawn);

        part.SetOutline(true);
        run.Step();
        Assert.True(rim.IsDrawn);
        part.SetOutline(false);
        run.Step();
        Assert.False(rim.IsDrawn);
    }

    [Fact]
    public void APartCopiedAfterItsInitMakesItsBattleMaterialsOnceAndKeepsThem()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var source = new FixturePartSource(run.Boot.Host.World);
        var part = source.AddPart(122);
        var copy = part.CreateCopy(source.TempParent!)!;
        Assert.Null(copy.BattleMaterialInstances);

        copy.ApplyMaterial(true);
        var made = copy.BattleMaterialInstances!;
        Assert.Equal(copy.MeshRender.Length, made.Count);
        // The battle material must be the copy's own instance with the template's colour, so that
        // changing it doesn't repaint the shared template.
        Assert.NotSame(copy.BattleMat[0], made[0]);
        Assert.Equal(copy.BattleMat[0].Color, made[0].Color);
        copy.ApplyMaterial(true);
        // A second call must return the same list; making new materials each time would pile up
        // instances.
        Assert.Same(made, copy.BattleMaterialInstances);
        Assert.Same(made[1], copy.MeshRender[1].Material);

        // The showroom's part keeps the shared templates.
        Assert.Same(part.RefitMat[0], part.MeshRender[0].Material);
    }

    [Fact]
    public void WithoutAFireMountTheMuzzleIsTheDevicesEndAndAlignedPartsGoBackToTheirMountWithoutOne()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var source = new FixturePartSource(run.Boot.Host.World);
        var gun = source.AddGun(1);
        var barrel = source.AddPart(123);
        var device = source.AddPart(963);
        gun.MountComponent(GunPart.GunBarrel, barrel);
        gun.MountComponent(GunPart.Attachments, device);
        // With no mount marked as the fire position, the gun has to fall back to the end of the
        // attached device.
        foreach (var mount in gun.Mounts)
        {
            mount.isFirePos = false;
        }

        gun.Assemble();
        Assert.Same(device, gun.GetFireComponent());
        // Parts 123 and 963 are each 0.1 + 3 x 0.1 = 0.4 long, and the barrel and attachment
        // mounts share one position. The device only meets the barrel's end if Assemble moves it
        // forward by the barrel's length.
        Assert.True(Vector3.Distance(barrel.GetConnectPosition(), device.Node.Position) < 1e-4f);
        Assert.True(Vector3.Distance(device.GetConnectPosition(), gun.TransformFireBullet!.Position) < 1e-4f, "the muzzle is not at the device's end");

        // With nothing to align to, the device returns to local zero, which is its own mount's
        // position.
        device.AlignTo(null);
        Assert.Equal(Vector3.Zero, device.Node.LocalPosition);
    }
}
