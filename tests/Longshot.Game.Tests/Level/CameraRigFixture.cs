using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Level;

/// <summary>
/// A running level with a camera rig in a small scene made in code: two firing positions (area 0 at the origin
/// facing +Z, area 1 off to the side and turned), a start path with a segment per area, and the player.
/// Boxes on the aim layers can be put in front of the first position.
/// </summary>
internal sealed class CameraRigFixture : IDisposable
{
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Water = 10;
    public const int Target = 11;
    public const int TargetBody = 12;
    public const int Head = 13;
    public const int Unnamed = 20;

    public static readonly Vector3 FirstPosition = new(0f, 1f, 0f);
    public static readonly Vector3 SecondPosition = new(40f, 1.5f, 10f);
    public static readonly Vector3 SecondFacing = new(0f, 30f, 0f);

    // Area 0's segment ends at waypoint 1, area 1's at waypoint 3.
    public static readonly PathWaypoint[] PathPoints =
    [
        new(new Vector3(-20f, 6f, -30f), 0f, 0, new Vector3(10f, 0f, 0f)),
        new(new Vector3(-5f, 4f, -10f), 0f, 0, new Vector3(5f, 20f, 0f)),
        new(new Vector3(20f, 4f, 0f), 0f, 1, new Vector3(0f, 40f, 0f)),
        new(new Vector3(35f, 3f, 5f), 0f, 1, new Vector3(0f, 30f, 0f)),
    ];

    public CameraRigFixture(int levelId = 1, bool startFollow = false, LevelState state = LevelState.ProcessingArea)
    {
        DefineLayers();
        Boot = new LevelBoot();
        if (levelId != 1)
        {
            Boot.Player.SetLevelRecord(levelId);
        }

        Boot.DriveTo(state);
        Level = Boot.Level;
        Instance = Level.CurrentLevel!;
        Player = GameManager.Data.GetData<DataPlayer>()!;
        Targets = GameManager.Data.GetData<DataTarget>()!;
        Targets.ClearForLevel();
        var world = Host.World;

        Point0 = world.CreateNode("Point0");
        Point0.Position = FirstPosition;
        Point1 = world.CreateNode("Point1");
        Point1.Position = SecondPosition;
        Point1.Rotation = MathUtil.FromEuler(SecondFacing);

        var pathNode = world.CreateNode("StartPath");
        Path = pathNode.AddComponent<SmoothPath>();
        Path.SetWaypoints(PathPoints);
        Path.Settings.AnimationTime = 2f;
        Path.Settings.StartFollow = startFollow;

        Area0 = Area(0, Point0);
        Area1 = Area(1, Point1);
        Layout = new LevelSerializationData(1)
        {
            StartCameraMovePath = new SceneObjectRef(pathNode.Name) { Node = pathNode },
            ScenesAreaDatas = [Area0, Area1],
        };
        Instance.Layout = Layout;

        PlayerNode = world.CreateNode("Player");
        PlayerNode.Position = FirstPosition - new Vector3(0f, 1f, 0f);
        Rig = CameraCpm.Create(world);
        Rig.LookInput = Look;
        Rig.InitLevel(Instance);
    }

    public LevelBoot Boot { get; }

    public GameHost Host => Boot.Boot.Host;

    public DataLevel Level { get; }

    public LevelInstance Instance { get; }

    public DataPlayer Player { get; }

    public DataTarget Targets { get; }

    public CameraCpm Rig { get; }

    public Node Point0 { get; }

    public Node Point1 { get; }

    public Node PlayerNode { get; }

    public SmoothPath Path { get; }

    public LevelSerializationData Layout { get; }

    public SceneSerializationAreaData Area0 { get; }

    public SceneSerializationAreaData Area1 { get; }

    public ScriptedLook Look { get; } = new();

    /// <summary>Names the game's aim layers as the scene code does at start-up.</summary>
    public static void DefineLayers()
    {
        PhysicsLayers.Define(Ground, "Ground");
        PhysicsLayers.Define(Obstacle, "Obstacle");
        PhysicsLayers.Define(Water, "Water");
        PhysicsLayers.Define(Target, "Target");
        PhysicsLayers.Define(TargetBody, "TargetBody");
        PhysicsLayers.Define(Head, "Head");
        PhysicsLayers.Undefine(Unnamed);
    }

    /// <summary>The player shows and walks straight to the first firing position.</summary>
    public void ArriveAtFirstPosition()
    {
        Rig.BeginLevelCamera(PlayerNode);
        Rig.OnPlayerArrived();
    }

    /// <summary>Arrives, readies the area and opens the scope through the battle screen's event; Normal when asked.</summary>
    public void OpenScope(bool normal = true)
    {
        ArriveAtFirstPosition();
        Level.CreateAreaTargetFinish();
        Level.HeroMoveAreaFinish();
        Level.SetOpenShootState();
        Fire(OpenScopeEventArgs.Create(true));
        Step();
        if (normal)
        {
            Level.FinishOpenShootState();
        }
    }

    public BoxCollider AddBox(string name, int layer, float distance, float width = 2f)
    {
        var node = Host.World.CreateNode(name);
        node.Layer = layer;
        node.Position = FirstPosition + new Vector3(0f, 0f, distance);
        var box = node.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, width, 0.5f);
        return box;
    }

    /// <summary>Shows a target of the kind standing on the ground at the position and registers it, as the level does.</summary>
    public EntityTargetable ShowTarget(TargetType type, Vector3 groundPosition)
    {
        var data = Targets.GetTargetInfo(type)!;
        var entities = GameManager.Entity;
        int id = entities.GenerateSerialId();
        var record = TargetEntityData.Create(data, groundPosition, Quaternion.Identity, null, type, false, null, TargetAttackType.Stand, null, null, null);
        entities.ShowEntity(id, data.EnityId, typeof(EntityTargetable), record);
        Assert.True(Boot.Boot.StepUntil(() => entities.HasEntity(id), 10), $"target {type} was not shown");
        var target = (EntityTargetable)entities.GetEntity(id)!.Logic;
        Assert.True(Targets.RegisterTarget(id, target));
        return target;
    }

    /// <summary>A person standing on the ground straight ahead of the first firing position.</summary>
    public EntityTargetable ShowTargetAhead(float distance) =>
        ShowTarget(TargetType.Target1, new Vector3(FirstPosition.X, 0f, FirstPosition.Z + distance));

    public void Fire(GameEventArgs e) => GameManager.Event.Fire(this, e);

    public void Step(int frames = 1) => Boot.Boot.Step(frames);

    /// <summary>Steps at the given real seconds a frame.</summary>
    public void StepSeconds(float seconds, float frame = GameBoot.Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(frame);
        }
    }

    public void Dispose()
    {
        if (GameManager.Base is { } b)
        {
            b.GameSpeed = 1f;
        }

        Boot.Dispose();
    }

    private static SceneSerializationAreaData Area(int id, Node point) => new(id)
    {
        PlayerPointData = new PlayerPointData { PlayerHidePointTransform = new SceneObjectRef(point.Name) { Node = point } },
        LevelCameraSerializeData = new LevelCameraParams(),
        TargetPointDatas = [],
    };

    /// <summary>Look axes a test sets frame by frame.</summary>
    public sealed class ScriptedLook : IAimLookInput
    {
        public Vector2 Axes { get; set; }

        public Vector2 ReadLookAxes() => Axes;
    }
}
