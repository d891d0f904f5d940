/*
 * Loads the shipped models through one shared ModelLibrary, builds them into a fresh GameHost and
 * steps it to see them animate. The name lists at the top feed both the folder comparison and the
 * per-model theory, so a new asset has to be entered there. Further tests look closer at groups:
 * the people and their rig, the hero's rifle aim and root motion, the rotors and the wheels. Poses
 * and states are read after host.Step has run enough frames for the animator to reach them.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Xunit;

namespace Longshot.Engine.Tests;

/// <summary>The shipped models and animation sets under assets/Models, as the game loads them.</summary>
public class ModelAssetTests
{
    /// <summary>
    /// Created on first use and then shared by these tests, so none of them may change a
    /// description it gets from here.
    /// </summary>
    private static readonly Lazy<ModelLibrary> s_Library = new(() => new ModelLibrary(Path.Combine(FindRoot(), "assets", "Models")));

    /// <summary>
    /// Static fields initialise in the order written, so this must stay above s_People, which joins
    /// each fighter row with each theme: TerroristMasked, then TerroristMasked.Desert, .Island,
    /// .Snow and .Valley, and so on, fifteen names for three rows.
    /// </summary>
    private static readonly string[] s_Themes = ["Desert", "Island", "Snow", "Valley"];

    // Heroes first, then the level's people: each fighter row's body with its outfit for every scene set.
    private static readonly string[] s_People =
    [
        "HeroGhillie", "HeroOperator", "HeroScout", "HeroRanger", "HeroCommando", "HeroVeteran",
        .. new[] { "TerroristMasked", "TerroristScarf", "TerroristHeavy" }.SelectMany(f => s_Themes.Select(t => $"{f}.{t}").Prepend(f)),
        "ArmsDealer", "Commander", "Enforcer", "Hostage",
    ];

    /// <summary>
    /// Has to stay below s_People: declared earlier, it would spread a null array and the class
    /// would fail to initialise.
    /// </summary>
    private static readonly string[] s_Names =
    [
        .. s_People,
        "Deer", "Stag", "MooseBull", "MooseCow", "Bear", "Boar", "Wolf", "Fox", "Hare",
        "Car", "MovingCar", "PickupTruck", "Boat", "HostageBoat", "Helicopter", "LightHelicopter", "TroopHelicopter", "RideHelicopter", "Drone", "BomberDrone",
        "ExplosiveDrum", "CargoCrate", "CoinBox", "C4Bomb", "SniperRifle", "EnemyRifle", "Bullet",
    ];

    public static TheoryData<string> Models => new(s_Names);

    [Fact]
    public void TheFolderHoldsExactlyTheCatalogue()
    {
        // The sequences are compared whole, so a file missing from the list fails just as a listed
        // name without a file does. ListModels is expected to answer in ordinal order.
        var expected = s_Names.Order(StringComparer.Ordinal);
        Assert.Equal(expected, s_Library.Value.ListModels());
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryModelBuildsAndPlaysEachOfItsStates(string name)
    {
        var d = s_Library.Value.Get(name);
        var host = new GameHost();
        var errors = new List<Exception>();
        // An exception in a behaviour goes to this sink and not out of Step, so the list must be
        // checked at the end or a failing state could pass unnoticed.
        host.World.ErrorSink = (_, ex) => errors.Add(ex);
        var root = ModelBuilder.Build(host.World, d);
        var model = root.GetComponent<ModelInstance>()!;
        Assert.NotEmpty(model.Renderers);

        if (d.Animations is { } set)
        {
            foreach (var clip in set.Clips)
            {
                foreach (var curve in clip.Curves)
                {
                    // A curve must name a joint the model has. The set called Rotors is exempt, so
                    // a model may use it while lacking some of the joints it drives.
                    Assert.True(d.FindJoint(curve.Joint) is not null || set.Name == "Rotors", $"{clip.Name} drives missing joint {curve.Joint}");
                }
            }

            var animator = model.Animator!;
            foreach (var state in set.Table.States)
            {
                // Each state is played on its own layer and followed by a step, because Play alone
                // would not show that the pose can be evaluated.
                animator.Play(state.Name, state.Layer);
                host.Step(0.1f);
            }
        }

        Assert.Empty(errors);
    }

    [Fact]
    public void PeopleShareTheRigAndCarryEveryBodyPart()
    {
        var clips = s_Library.Value.GetAnimationSet("Human");
        string[] wanted = ["Idle", "LookAround", "Aim", "CrouchAim", "ProneAim", "Walk", "Run", "PatrolWalk", "HitReact", "Death", "HandsUp", "Bound"];
        Assert.All(wanted, c => Assert.NotNull(clips.FindClip(c)));
        // The same index serves the mask check and the state lookups, so the three fire states
        // must exist on this layer, not merely somewhere in the table.
        int upper = clips.Table.FindLayer("UpperBody");
        Assert.Equal("Spine", clips.Table.Layers[upper].MaskJoint);
        Assert.All(["Fire", "CrouchFire", "ProneFire"], c => Assert.NotNull(clips.Table.FindState(c, upper)));

        foreach (var name in s_People)
        {
            var d = s_Library.Value.Get(name);
            // Heroes move with the player's own set; everyone else with the people's.
            Assert.Same(name.StartsWith("Hero", StringComparison.Ordinal) ? s_Library.Value.GetAnimationSet("Player") : clips, d.Animations);
            var model = ModelBuilder.Build(new GameHost().World, d).GetComponent<ModelInstance>()!;
            var parts = model.BodyParts.Select(b => b.BodyPart).ToHashSet();
            // Superset takes the required set first: a model may have further body parts, but none
            // of these four may be missing.
            Assert.Superset(new HashSet<string> { "Head", "Body", "Arm", "Leg" }, parts);
            Assert.All(["RightHand", "LeftHand", "Eye"], s => Assert.NotNull(model.GetSocket(s)));
        }
    }

    [Fact]
    public void TheAimClipShouldersTheRifleAndTheRotorsTurn()
    {
        var host = new GameHost();
        var hero = ModelBuilder.Build(host.World, s_Library.Value.Get("HeroOperator")).GetComponent<ModelInstance>()!;
        // Hanging the rifle on the hand socket makes its muzzle follow the hero's pose, so the
        // muzzle checks below really measure the aim clip.
        var rifle = ModelBuilder.Build(host.World, s_Library.Value.Get("SniperRifle"), hero.GetSocket("RightHand")).GetComponent<ModelInstance>()!;
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 30f);
        }

        Assert.Equal("StandAim", hero.Animator!.GetCurrentStateInfo().Name);
        // A dot product above 0.9 with the z axis leaves room for about 26 degrees of deviation.
        var muzzle = rifle.GetSocket("Muzzle")!;
        // Shouldered: the barrel points ahead and near level, at chest height.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.UnitZ) > 0.9f, $"muzzle points {muzzle.Forward}");
        Assert.InRange(muzzle.Position.Y, 1.2f, 1.6f);

        var heli = ModelBuilder.Build(host.World, s_Library.Value.Get("Helicopter")).GetComponent<ModelInstance>()!;
        var rotor = heli.GetJoint("Rotor.Main")!;
        var before = rotor.LocalRotation;
        host.Step(1f / 30f);
        Assert.Equal("Spin", heli.Animator!.GetCurrentStateInfo().Name);
        // The dot of two unit quaternions is the cosine of half the angle between them, and its
        // sign carries no meaning, hence Abs. Below 0.99 means more than about 16 degrees in one
        // frame.
        Assert.True(MathF.Abs(Quaternion.Dot(before, rotor.LocalRotation)) < 0.99f);
    }

    [Theory]
    [InlineData("Car")]
    [InlineData("MovingCar")]
    [InlineData("PickupTruck")]
    public void TheWheelsRollWhileTheCarDrivesAndStopWhenItStops(string name)
    {
        var host = new GameHost();
        var car = ModelBuilder.Build(host.World, s_Library.Value.Get(name)).GetComponent<ModelInstance>()!;
        var animator = car.Animator!;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 30f);
            }
        }

        Run(5);
        Assert.Equal("Still", animator.GetCurrentStateInfo().Name);
        animator.SetBool("Drive", true);
        // Fifteen frames are half a second, the time allowed for leaving Still and settling in
        // Roll.
        Run(15);
        Assert.Equal("Roll", animator.GetCurrentStateInfo().Name);
        var wheel = car.GetJoint("Wheel.FL")!;
        var before = wheel.LocalRotation;
        Run(3);
        // 0.999 stands for about 5 degrees, here over three frames.
        Assert.True(MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)) < 0.999f, "the wheel does not turn");
        animator.SetBool("Drive", false);
        Run(20);
        Assert.Equal("Still", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// While Run is true, Pass picks the clip: 2 gives Run, 1 CrouchRun and 3 Crawl. The last value
    /// is the expected speed in units per second.
    /// </summary>
    [Theory]
    [InlineData(2f, "Run", 6.5f)]
    [InlineData(1f, "CrouchRun", 4.5f)]
    [InlineData(3f, "Crawl", 1.8f)]
    public void TheHeroesTravellingClipsCarryTheCharacterAtTheirSpeedThroughTheirHandler(float pass, string state, float speed)
    {
        var host = new GameHost();
        var hero = ModelBuilder.Build(host.World, s_Library.Value.Get("HeroScout")).GetComponent<ModelInstance>()!;
        var animator = hero.Animator!;
        animator.ApplyRootMotion = true;
        var moved = Vector3.Zero;
        // With a handler set, the animator hands over its motion and leaves the node where it is,
        // which the zero position below confirms.
        animator.RootMotionHandler = a => moved += a.DeltaPosition;
        animator.SetFloat("Pass", pass);
        animator.SetBool("Run", true);
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 30f);
        }

        Assert.Equal(state, animator.GetCurrentStateInfo().Name);
        Assert.Equal(Vector3.Zero, hero.Node.Position);
        // Restarting the sum drops the frames spent getting into the state. The next thirty frames
        // last one second, so the distance equals the speed: for 6.5, between 5.85 and 7.15.
        moved = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 30f);
        }

        Assert.InRange(moved.Z, speed * 0.9f, speed * 1.1f);
        // RootVelocity is read at one moment, not averaged over the second, so it gets a wider
        // band: 3.25 to 9.75 for the run.
        Assert.InRange(animator.RootVelocity.Length(), speed * 0.5f, speed * 1.5f);
    }

    /// <summary>
    /// Climbs from the test output folder to the one holding the solution file; past the drive's
    /// root Parent is null and the search ends in the exception.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Longshot.slnx above the test folder");
    }
}
