/*
 * Exercises the props that react in a scene by calling Prepare, Execute and Reset on them and
 * looking at their pieces, triggers and colliders. SceneOrigin asks two static sources for the
 * current area and level; the constructor points them at m_Area and m_Level, and Dispose clears
 * them. Most tests build a small tower, tent or container by hand in a fresh world, set the area
 * and level, and then make the calls in the order a level would. The last ones cover the manager
 * that passes calls on to its props and the parsing of target point names.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Level.Scenes.Props;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Targets;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Level;

/// <summary>The scene's reacting props: towers, tents, containers and boats, and the manager that drives them.</summary>
public sealed class SceneOriginTests : IDisposable
{
    /// <summary>
    /// Read through the lambda at each query, so a test can change it after the prop is built. It
    /// starts at 0.
    /// </summary>
    private int m_Area;

    private int m_Level = 4;

    public SceneOriginTests()
    {
        SceneOrigin.AreaIndexSource = () => m_Area;
        SceneOrigin.LevelIdSource = () => m_Level;
    }

    public void Dispose()
    {
        // The sources are static and would otherwise keep answering from this finished instance
        // for whichever test runs next.
        SceneOrigin.AreaIndexSource = null;
        SceneOrigin.LevelIdSource = null;
    }

    /// <summary>
    /// Makes a loose piece with a box collider. The rigid body that the tests read comes from
    /// MakeLoose, as none is added here.
    /// </summary>
    private static Node Piece(Node parent, Vector3 at)
    {
        var node = parent.World.CreateNode("piece", parent);
        node.LocalPosition = at;
        node.AddComponent(new BoxCollider());
        SceneOriginBuilder.MakeLoose(node);
        return node;
    }

    /// <summary>
    /// Builds a tower with two pieces, at heights 1 and 3, so MoveObjItems[1] is the upper one.
    /// Trigger and tower are linked both ways, since a shot goes from the trigger to its
    /// ParentTower while Prepare switches the trigger through the tower.
    /// </summary>
    private static SceneTower Tower(World world, SceneOriginWave wave, TowerTriggerType type)
    {
        var root = world.CreateNode("tower");
        var tower = root.AddComponent<SceneTower>();
        tower.ExcuteWaveNum = wave;
        tower.TriggerType = type;
        tower.MoveObjItems = [Piece(root, new Vector3(0f, 1f, 0f)).AddComponent<MoveObjItem>(), Piece(root, new Vector3(0f, 3f, 0f)).AddComponent<MoveObjItem>()];
        var charge = world.CreateNode("charge", root);
        charge.Tag = ITowerTrigger.TowerTriggerTag;
        var trigger = charge.AddComponent<SceneTowerTrigger>();
        trigger.ParentTower = tower;
        tower.TowerTrigger = trigger;
        tower.HitCollider = world.CreateNode("blocker", root);
        return tower;
    }

    /// <summary>
    /// Frozen and Falling each need all three conditions, so a piece that is only half released,
    /// say with gravity on but its collider off, counts as neither.
    /// </summary>
    private static bool Frozen(MoveObjItem item) => item.Rigidbody!.IsKinematic && !item.Rigidbody.UseGravity && !item.Collider!.Enabled;

    private static bool Falling(MoveObjItem item) => !item.Rigidbody!.IsKinematic && item.Rigidbody.UseGravity && item.Collider!.Enabled;

    /// <summary>
    /// The wave is matched against the area number: One acts in area 1 and not in 0. None does not
    /// mean every area, as it stays still in area 2 but falls in the physics test, where the area
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(SceneOriginWave.One, 1, true)]
    [InlineData(SceneOriginWave.One, 0, false)]
    [InlineData(SceneOriginWave.None, 2, false)]
    public void ATowerArmsAndFallsOnlyInItsArea(SceneOriginWave wave, int area, bool here)
    {
        var tower = Tower(new GameHost().World, wave, TowerTriggerType.Gun);
        m_Area = area;
        // Switched off first, so finding it active after Prepare proves that Prepare turned it on.
        tower.HitCollider!.SetActive(false);

        tower.Prepare();
        Assert.All(tower.MoveObjItems, i => Assert.True(Frozen(i)));
        Assert.Equal(here, tower.TowerTrigger!.Node.ActiveSelf);
        Assert.Equal(here, tower.HitCollider.ActiveSelf);

        tower.Execute();
        Assert.All(tower.MoveObjItems, i => Assert.Equal(here, Falling(i)));
        // Holds in every row: in its area the fall takes the blocker away, and elsewhere Prepare
        // never raised it.
        Assert.False(tower.HitCollider.ActiveSelf);

        // Moved by the fall, a reset puts the pieces back to where the first prepare found them, even past a later prepare.
        tower.MoveObjItems[1].Node.LocalPosition = new Vector3(5f, 0f, 0f);
        tower.Prepare();
        tower.Reset();
        Assert.Equal(new Vector3(0f, 3f, 0f), tower.MoveObjItems[1].Node.LocalPosition);
        Assert.All(tower.MoveObjItems, i => Assert.True(Frozen(i)));
        // Reset turns the trigger on without regard to the area, even in the rows where Prepare
        // had left it off.
        Assert.True(tower.TowerTrigger.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void AScenesTowerActsOnlyInItsOwnLevelOfTheChapter(int runningLevel, bool armed)
    {
        var tower = Tower(new GameHost().World, SceneOriginWave.One, TowerTriggerType.Gun);
        tower.LevelId = 4;
        // The area matches the tower's wave in both rows, so the running level alone decides the
        // outcome.
        m_Area = 1;
        m_Level = runningLevel;
        tower.Prepare();
        Assert.Equal(armed, tower.TowerTrigger!.Node.ActiveSelf);
        tower.Execute();
        Assert.All(tower.MoveObjItems, i => Assert.Equal(armed, Falling(i)));
    }

    [Fact]
    public void UnderPhysicsATowersPiecesHangUntilItFallsAndComeBackOnReset()
    {
        var host = new GameHost();
        var tower = Tower(host.World, SceneOriginWave.None, TowerTriggerType.Gun);
        var top = tower.MoveObjItems[1].Node;
        tower.Prepare();
        // Half a second of physics, in 30 steps of 1/60 s. A piece that was not frozen would have
        // left its height of 3 by then.
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(3f, top.Position.Y, 3);

        tower.Execute();
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.True(top.Position.Y < 2.5f, $"the top piece stayed at {top.Position.Y}");

        tower.Reset();
        // One more step shows that the piece stays where Reset put it once physics runs again.
        host.Step(1f / 60f);
        Assert.Equal(3f, top.Position.Y, 3);
    }

    [Theory]
    [InlineData(TowerTriggerType.None, 0f, 0f)]
    [InlineData(TowerTriggerType.Gun, 1f, 20f)]
    [InlineData(TowerTriggerType.Explode, 10f, 1f)]
    public void ATowersPushComesFromItsTriggerType(TowerTriggerType type, float force, float upwards)
    {
        var tower = Tower(new GameHost().World, SceneOriginWave.None, type);
        tower.Prepare();
        // Prepare does not arm the trigger of an Explode tower, although wave None matches area 0
        // here.
        Assert.Equal(type != TowerTriggerType.Explode, tower.TowerTrigger!.Node.ActiveSelf);

        tower.Execute();

        Assert.Equal(force, tower.ExplosionForce);
        Assert.Equal(upwards, tower.UpwardsModifier);
    }

    [Fact]
    public void AShotTriggerKillsThroughTheTowerEvenOutOfItsArea()
    {
        // Takes m_Area out of play, so the area comes from the target field, set to 0 below. A
        // tower of wave Two does not belong there, which is why its pieces stay frozen although
        // the shot kills.
        SceneOrigin.AreaIndexSource = null;
        using var field = new TargetField();
        field.SetArea(0);
        var target = field.Show(T.Target1, new Vector3(0f, 0f, 40f));
        var hostage = field.Show(T.TargetHostage, new Vector3(0f, 0f, 41f));
        var tower = Tower(field.Host.World, SceneOriginWave.Two, TowerTriggerType.Gun);
        tower.Prepare();

        ((ITowerTrigger)tower.TowerTrigger!).OnShot();

        Assert.True(target.IsDead());
        Assert.Equal([KillType.InterActiveKill], target.KillTypes);
        // The hostage stands one metre from the target that dies and must still survive.
        Assert.False(hostage.IsDead());
        Assert.All(tower.MoveObjItems, i => Assert.True(Frozen(i)));
        Assert.False(tower.TowerTrigger.Node.ActiveSelf);
    }

    [Fact]
    public void ATentFallsOnceUntilItIsResetAndPreparedAgain()
    {
        var world = new GameHost().World;
        var root = world.CreateNode("tent");
        var tent = root.AddComponent<SceneTent>();
        tent.ExcuteWaveNum = SceneOriginWave.One;
        var piece = Piece(root, new Vector3(0f, 1f, 0f)).AddComponent<MoveObjItem>();
        tent.MoveObjItems = [piece];
        tent.TriggerCollider = root.AddComponent(new BoxCollider { IsTrigger = true });
        var walker = world.CreateNode("walker");
        // The layer is what makes an entry count: the stray collider, left on its default layer,
        // does not bring the tent down.
        walker.Layer = GameLayers.Target;
        var walkerCollider = walker.AddComponent(new BoxCollider());
        var stray = world.CreateNode("stray").AddComponent(new BoxCollider());
        m_Area = 1;

        tent.Prepare();
        tent.Enter(stray);
        Assert.True(Frozen(piece));
        tent.Enter(walkerCollider);
        Assert.True(Falling(piece));
        Assert.False(tent.TriggerCollider.Enabled);

        // Frozen by hand: neither a second entry nor a direct execute brings it down again.
        piece.SetKinematic(true);
        tent.Enter(walkerCollider);
        tent.Execute();
        Assert.True(piece.Rigidbody!.IsKinematic);

        piece.Node.LocalPosition = new Vector3(3f, 0f, 0f);
        tent.Reset();
        Assert.Equal(new Vector3(0f, 1f, 0f), piece.Node.LocalPosition);
        // Reset alone only restores the piece here; the trigger collider is checked after the
        // Prepare that follows, and only then does a new entry count.
        tent.Prepare();
        Assert.True(tent.TriggerCollider.Enabled);
        tent.Enter(walkerCollider);
        Assert.True(Falling(piece));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AContainerKeepsItsFirstPoseUntilResetAndABoatForTheWholeLevel(bool boat)
    {
        var world = new GameHost().World;
        var root = world.CreateNode("box");
        // The boat is a kind of container, so both rows run the same steps and differ only in the
        // last pose.
        SceneContainer container = boat ? root.AddComponent<SceneBoat2>() : root.AddComponent<SceneContainer>();
        var piece = Piece(root, new Vector3(1f, 0f, 0f));
        var body = piece.GetComponent<RigidBody>()!;
        container.RagArr = [body];
        var first = new Vector3(1f, 0f, 0f);
        var second = new Vector3(2f, 0f, 0f);

        container.Prepare();
        piece.LocalPosition = second;
        container.Prepare();
        container.Execute();
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        container.Reset();
        Assert.Equal(first, piece.LocalPosition);
        Assert.True(body.IsKinematic);

        // The first Reset lets a container record a new pose, so this Prepare stores x = 2 and the
        // last Reset goes back from 9 to 2. A boat keeps its first pose and returns to x = 1.
        piece.LocalPosition = second;
        container.Prepare();
        piece.LocalPosition = new Vector3(9f, 0f, 0f);
        container.Reset();
        Assert.Equal(boat ? first : second, piece.LocalPosition);
    }

    /// <summary>
    /// Records the calls it receives, in order, and does nothing else, so neither area nor level
    /// affects what the manager test sees.
    /// </summary>
    private sealed class Probe : SceneOrigin
    {
        public List<string> Calls { get; } = new();

        public override void Prepare() => Calls.Add("prepare");

        public override void Reset() => Calls.Add("reset");

        public override void UpdateOrigin() => Calls.Add("update");

        public override void Execute() => Calls.Add("execute");
    }

    [Fact]
    public void TheManagerCallsEveryPropAndAnEmptyOneDoesNothing()
    {
        var world = new GameHost().World;
        var empty = world.CreateNode("empty").AddComponent<SceneOriginManager>();
        // The manager must cope with a null list in all four calls and then show an empty one,
        // since Assert.Empty fails on null.
        empty.SceneOrigins = null!;
        empty.PrepareAll();
        empty.ExecuteAll();
        empty.UpdateAll();
        empty.ResetAll();
        Assert.Empty(empty.SceneOrigins);

        var manager = world.CreateNode("manager").AddComponent<SceneOriginManager>();
        var a = world.CreateNode("a").AddComponent<Probe>();
        var b = world.CreateNode("b").AddComponent<Probe>();
        var tower = Tower(world, SceneOriginWave.None, TowerTriggerType.Gun);
        // The tower sits between the two probes, so the second probe's calls also show that the
        // manager goes on past it.
        manager.SceneOrigins = [a, tower, b];
        manager.PrepareAll();
        manager.UpdateAll();
        manager.ExecuteAll();
        manager.ResetAll();
        Assert.Equal(["prepare", "update", "execute", "reset"], a.Calls);
        Assert.Equal(a.Calls, b.Calls);

        var towers = new List<ILevelTower>();
        manager.CollectTowers(towers);
        Assert.Equal([tower], towers);

        // Another level's tower of the same scene is not this level's.
        tower.LevelId = m_Level + 1;
        // Cleared first, because the tower collected before would otherwise still be in the list
        // and fail the check.
        towers.Clear();
        manager.CollectTowers(towers);
        Assert.Empty(towers);
    }

    /// <summary>
    /// Area 0 is a real area and differs from null, which marks a name that is no target point. The
    /// hero's point gives null although its name contains A2.
    /// </summary>
    [Theory]
    [InlineData("L03/A2/T01", 2)]
    [InlineData("L03/A0/T11", 0)]
    [InlineData("L03/A2/Hero", null)]
    [InlineData("SceneOrigins", null)]
    public void TargetPointsNameTheirArea(string name, int? area) => Assert.Equal(area, SceneOriginPlan.TargetArea(name));

    [Theory]
    [InlineData("L03/A2/T01", 3)]
    [InlineData("L12/A1/T02", 12)]
    [InlineData("L03/A2/Hero", null)]
    public void TargetPointsNameTheirLevel(string name, int? level) => Assert.Equal(level, SceneOriginPlan.TargetLevel(name));
}
