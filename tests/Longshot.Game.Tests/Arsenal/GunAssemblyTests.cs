/*
 * Checks how a build, given as a list of component ids, is mounted on the one shared model of gun
 * 1. Start creates a LevelRun for its world and fills a FixturePartSource with the gun and the
 * given parts; Assemble then puts a build on that gun and returns what was handed over. Calling
 * Assemble again with the same source changes the same gun in place, which is how the tests
 * observe a swap or a cleared slot. The caller of Start owns the returned run and must dispose it.
 */
using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>A build's parts on the shared gun model: where each goes, what a swap changes, what an empty choice clears.</summary>
public sealed class GunAssemblyTests
{
    // Gun 1's frame, fluted barrel, field stock, standard magazine and bolt, tactical scope, suppressor, red dot.
    private static readonly int[] s_Build = { 111, 122, 131, 141, 151, 952, 963, 972 };

    /// <summary>
    /// Parts added here count as loaded. An id that a later build needs a model for must be added
    /// to the source as well before Assemble is called.
    /// </summary>
    private static (LevelRun Run, FixturePartSource Source, NewGunEntity Gun) Start(params int[] parts)
    {
        var run = new LevelRun(1, enterLevel: false);
        var source = new FixturePartSource(run.Boot.Host.World);
        var gun = source.AddGun(1);
        foreach (int id in parts)
        {
            source.AddPart(id);
        }

        return (run, source, gun);
    }

    /// <summary>
    /// Refresh runs before GetGun, which answers through a callback. The result is null if the
    /// callback has not run by the time GetGun returns, so a gun coming back also shows that
    /// nothing had to be waited for.
    /// </summary>
    private static NewGunEntity? Assemble(FixturePartSource source, params int[] ids)
    {
        var assembled = new AssembledGun(new GunComInfo(1, new List<int>(ids)), source);
        assembled.Refresh();
        NewGunEntity? got = null;
        assembled.GetGun(g => got = g);
        return got;
    }

    /// <summary>
    /// Gives null both for a slot without a mount and for a mount that holds no part.
    /// </summary>
    private static GunComponentEntity? On(NewGunEntity gun, GunPart slot)
    {
        foreach (var mount in gun.Mounts)
        {
            if (mount.GunPart == slot)
            {
                return mount.CurCom;
            }
        }

        return null;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void EverySlotsPartGoesUnderItsMountAndTheMuzzleDeviceAndBulletStartSitOnTheBarrelsEnd()
    {
        var (run, source, gun) = Start(s_Build);
        using (run)
        {
            // Everything is loaded, so the gun comes back during the call, without a load request.
            Assert.Same(gun, Assemble(source, s_Build));
            Assert.Empty(source.RegisteredKeys);

            // Eight mounts for the eight ids of s_Build, so no mount may be left without a part in
            // the loop.
            Assert.Equal(8, gun.Mounts.Count);
            foreach (var mount in gun.Mounts)
            {
                var part = mount.CurCom;
                Assert.NotNull(part);
                Assert.Equal(mount.GunPart, part!.ComponentInfo!.Part);
                Assert.Same(mount.Parent, part.Node.Parent);
                Assert.True(part.Node.ActiveSelf);
            }

            var barrel = On(gun, GunPart.GunBarrel)!;
            // World positions are compared because the suppressor sits under its own mount, not
            // under the barrel, and yet has to be moved to the barrel's connect point.
            Near(barrel.GetConnectPosition(), On(gun, GunPart.Attachments)!.Node.Position);
            Near(barrel.GetConnectPosition(), gun.TransformFireBullet!.Position);

            // A part that hangs on no other one stays on its own mount's origin.
            Near(Vector3.Zero, On(gun, GunPart.GunSight)!.Node.LocalPosition);
        }
    }

    [Fact]
    public void SwappingTheBarrelChangesOnlyThatSlotAndTheDeviceFollowsTheNewBarrelsEnd()
    {
        var (run, source, gun) = Start(s_Build);
        using (run)
        {
            // Start added only the parts of s_Build, so the new barrel has to be added for the
            // second Assemble to finish during its call.
            source.AddPart(123);
            Assemble(source, s_Build);
            // The swap changes the shared gun's mounts in place, so the parts are noted first in
            // order to compare references afterwards.
            var before = new Dictionary<GunPart, GunComponentEntity?>();
            foreach (var mount in gun.Mounts)
            {
                before[mount.GunPart] = mount.CurCom;
            }

            // s_Build is shared by the tests, so a clone is edited. Index 1 holds the barrel,
            // which goes from 122 to 123.
            var swapped = (int[])s_Build.Clone();
            swapped[1] = 123;
            Assert.Same(gun, Assemble(source, swapped));

            foreach (var mount in gun.Mounts)
            {
                if (mount.GunPart == GunPart.GunBarrel)
                {
                    Assert.Equal(123, mount.CurCom!.ComponentInfo!.Id);
                }
                else
                {
                    Assert.Same(before[mount.GunPart], mount.CurCom);
                }
            }

            // The old barrel waits hidden in the showroom's holding place and stays known to the gun.
            var old = before[GunPart.GunBarrel]!;
            Assert.Same(source.TempParent, old.Node.Parent);
            Assert.False(old.Node.ActiveSelf);
            Assert.Same(old, gun.ComponentsById[122]);

            var barrel = On(gun, GunPart.GunBarrel)!;
            // The new barrel must be the longer one, or a suppressor left at the old barrel's end
            // would pass the checks below.
            Assert.True(GunFixtures.LengthOf(123) > GunFixtures.LengthOf(122));
            Near(barrel.GetConnectPosition(), On(gun, GunPart.Attachments)!.Node.Position);
            Near(barrel.GetConnectPosition(), gun.TransformFireBullet!.Position);
        }
    }

    [Fact]
    public void ABuildWithNoAttachmentTakesTheSharedGunsSuppressorOffAndNeedsNoModelForTheEmptyChoice()
    {
        var (run, source, gun) = Start(s_Build);
        using (run)
        {
            Assemble(source, s_Build);
            // The suppressor is kept in a variable because its mount lets go of it in the next
            // assembly.
            var suppressor = On(gun, GunPart.Attachments)!;

            var bare = (int[])s_Build.Clone();
            // Index 6 holds the muzzle device: 963 becomes 961, the empty choice. Its model was
            // never added to the source, so the empty RegisteredKeys below shows that none was
            // asked for.
            bare[6] = 961;
            Assert.Same(gun, Assemble(source, bare));
            Assert.Empty(source.RegisteredKeys);
            Assert.Null(On(gun, GunPart.Attachments));
            Assert.False(suppressor.Node.ActiveSelf);
            Assert.Same(source.TempParent, suppressor.Node.Parent);
        }
    }

    [Fact]
    public void EachAttachMakesAnIndependentCopyOnItsBattleAnchorAndTheShowroomGunStaysCached()
    {
        var (run, source, gun) = Start(s_Build);
        using (run)
        {
            var assembled = new AssembledGun(new GunComInfo(1, new List<int>(s_Build)), source);
            assembled.Refresh();
            var hand = run.Boot.Host.World.CreateNode("Hand");
            // The hand stands away from the world's origin, so a copy placed without regard to its
            // parent would be noticed.
            hand.Position = new Vector3(3f, 1f, 2f);
            var copies = new List<NewGunEntity>();
            // Both copies come from the same AssembledGun, and the callbacks run during the calls,
            // as the count is checked straight afterwards.
            assembled.AttachTo(hand, copies.Add);
            assembled.AttachTo(hand, copies.Add);

            Assert.Equal(2, copies.Count);
            Assert.NotSame(copies[0], copies[1]);
            foreach (var copy in copies)
            {
                Assert.NotSame(gun, copy);
                Assert.Same(hand, copy.Node.Parent);
                Assert.Equal(Vector3.Zero, copy.Node.LocalPosition);
                // The copy's root stays at the hand's origin. The alignment happens inside the
                // copy, where TransGun comes to the position of TransBattle.
                Near(copy.TransBattle!.Position, copy.TransGun!.Position);
                Assert.Equal(1, copy.GunId);
                // Mounts are paired by index, so a copy has to keep the mount order of the
                // showroom gun. The catalogue entry is shared between the two, but the part entity
                // is not.
                for (int i = 0; i < gun.Mounts.Count; i++)
                {
                    var part = copy.Mounts[i].CurCom!;
                    Assert.NotSame(gun.Mounts[i].CurCom, part);
                    Assert.Same(gun.Mounts[i].CurCom!.ComponentInfo, part.ComponentInfo);
                    Assert.Same(copy.Mounts[i].Parent, part.Node.Parent);
                }

                // The copy's muzzle sits on its own barrel's end, wherever the hand is.
                Near(copy.Mounts[2].CurCom!.GetConnectPosition(), copy.TransformFireBullet!.Position);
            }

            copies[0].Node.Destroy();
            // The step lets the destruction run its course, so that anything the destroyed copy
            // still shared with the showroom gun or the other copy would show up as destroyed.
            run.Step();
            Assert.False(gun.IsDestroyed);
            Assert.Same(gun, source.GetLoadedGun(1));
            Assert.All(gun.Mounts, m => Assert.False(m.CurCom!.IsDestroyed));
            Assert.False(copies[1].IsDestroyed);
        }
    }

    [Fact]
    public void FocusingASlotOutlinesItsPartAloneAndGivesItsStarePoint()
    {
        var (run, source, gun) = Start(s_Build);
        using (run)
        {
            Assemble(source, s_Build);
            var barrel = On(gun, GunPart.GunBarrel)!;
            // Focusing both returns the part's stare point and stores it in StareTarget.
            Assert.Same(barrel.StarePoint, gun.FocusPart(GunPart.GunBarrel));
            Assert.Same(barrel.StarePoint, gun.StareTarget);
            foreach (var mount in gun.Mounts)
            {
                Assert.Equal(mount.GunPart == GunPart.GunBarrel, mount.CurCom!.m_Outline[0]!.Enabled);
            }

            // A slot the gun has no part on outlines nothing and keeps the stare target.
            gun.UnmountComponent(GunPart.Laser);
            Assert.Null(gun.FocusPart(GunPart.Laser));
            Assert.Same(barrel.StarePoint, gun.StareTarget);
            // The laser's mount is now empty, so a missing part counts as not outlined. The
            // barrel's outline from the earlier focus must be off as well.
            Assert.All(gun.Mounts, m => Assert.False(m.CurCom?.m_Outline[0]!.Enabled ?? false));

            // Focusing the sight first gives StopComponentEffects an outline to turn off; without
            // it the check would pass trivially.
            gun.FocusPart(GunPart.GunSight);
            gun.StopComponentEffects();
            Assert.All(gun.Mounts, m => Assert.False(m.CurCom?.m_Outline[0]!.Enabled ?? false));
        }
    }

    [Fact]
    public void TheGunSlotOfTheBaseModelAndASlotTheModelLacksTakeNoPart()
    {
        // Only the frame is added and Assemble is not called, so the gun starts with no parts and
        // ComponentsById shows just what the calls below do.
        var (run, source, gun) = Start(111);
        using (run)
        {
            var frame = source.GetLoadedComponent(111)!;
            // Default has no mount on the gun. The call does not throw: it parks the part under
            // TempParent and leaves it out of ComponentsById.
            gun.MountComponent(GunPart.Default, frame);
            Assert.Null(gun.GetMount(GunPart.Default));
            Assert.Same(source.TempParent, frame.Node.Parent);
            Assert.Empty(gun.ComponentsById);

            // The refused part is still usable, and its proper slot accepts it and records it by
            // id.
            gun.MountComponent(GunPart.GunFrame, frame);
            Assert.Same(frame, gun.ComponentsById[111]);
        }
    }
}
