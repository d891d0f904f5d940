using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using S = Longshot.Game.Level.Data.LevelState;

namespace Longshot.Game.Tests.Targets;

/// <summary>
/// A level waiting for its scope, where vehicles are shown from the shipped rows (their models dressed, when
/// asked, with a thrown piece, seats and a whole-vehicle collider) on straight paths, and what they ask the
/// level to show and hide.
/// </summary>
internal sealed class VehicleField : IDisposable
{
    private readonly EventHandler<GameEventArgs> m_OnShowInLevel;
    private readonly EventHandler<GameEventArgs> m_OnHideInLevel;

    public VehicleField()
    {
        Field = new TargetField(S.WaitingOpenScope);
        m_OnShowInLevel = (_, e) => ShownEffects.Add(((ShowEntityInLevelEventArgs)e).EntityTypeId);
        m_OnHideInLevel = (_, e) => HiddenInLevel.Add(((HideEntityInLevelEventArgs)e).EntityId);
        GameManager.Event.Subscribe(ShowEntityInLevelEventArgs.EventId, m_OnShowInLevel);
        GameManager.Event.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHideInLevel);
    }

    public TargetField Field { get; }

    public DataLevel Level => Field.DataLevel;

    /// <summary>Effect rows the vehicles asked the level to show.</summary>
    public List<int> ShownEffects { get; } = new();

    /// <summary>Entities the vehicles asked the level to hide.</summary>
    public List<int> HiddenInLevel { get; } = new();

    public void Step(int frames = 1) => Field.Step(frames);

    /// <summary>A straight path through the points (world), linear unless told, over the animation time.</summary>
    public SmoothPath Path(float animationTime, bool looped, params Vector3[] points)
    {
        var path = Field.Host.World.CreateNode("Vehicle Path").AddComponent<SmoothPath>();
        path.Mode = PathCurveMode.Linear;
        path.Looped = looped;
        foreach (var point in points)
        {
            path.AddWaypoint(point);
        }

        path.Settings.AnimationTime = animationTime;
        return path;
    }

    /// <summary>
    /// Shows the row as its vehicle class at the path's first waypoint (or the origin). With seats, the model gets
    /// that many seat points, a piece to throw and a collider holding the whole vehicle.
    /// </summary>
    public T Show<T>(TargetType type, SmoothPath? path, int seats = -1, Vector3? at = null)
        where T : EntityTargertVehicle
    {
        var data = Field.Targets.GetTargetInfo(type)!;
        if (seats >= 0)
        {
            var row = GameManager.Data.GetData<DataEntity>()!.GetEntityData(data.EnityId)!;
            GameManager.Entity.RegisterEntityAsset(row.AssetPath, host => Dress(TargetAssets.Builder.Build(host, data), seats));
        }

        var position = at ?? (path is { WaypointCount: > 0 } p ? p.GetWaypointWorldPosition(0) : Vector3.Zero);
        return (T)Field.Show(type, position, typeof(T), patrol: path);
    }

    public const string PieceName = EntityTargertVehicle.PiecePrefix + "Panel";

    // The test decides the seats and pieces: the model's own are renamed out of the way.
    private static Node Dress(Node root, int seats)
    {
        var world = root.World;
        var model = root.FindChild(ModelTargetModelBuilder.ModelNodeName) ?? root;
        Rename(root);
        foreach (var name in new[] { EntityTargetUAV.IntactName, EntityTargetUAV.BrokenName })
        {
            if (root.FindDescendant(name) is null)
            {
                world.CreateNode(name, model).SetActive(name == EntityTargetUAV.IntactName);
            }
        }

        var piece = world.CreateNode(PieceName, model);
        piece.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var look = world.CreateNode("Look", piece);
        look.LocalScale = new Vector3(1.2f, 0.2f, 0.8f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = new Material("panel", new Color(0.3f, 0.3f, 0.3f));
        for (int i = 0; i < seats; i++)
        {
            var seat = world.CreateNode(EntityTargertVehicle.SeatName + "." + i, model);
            seat.LocalPosition = new Vector3(i * 0.8f - 1f, 1f, 0.5f);
        }

        var holder = world.CreateNode(EntityTargertVehicle.ColliderObjectName, root);
        holder.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        return root;
    }

    private static void Rename(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child.Name.StartsWith(EntityTargertVehicle.PiecePrefix, StringComparison.Ordinal)
                || child.Name.StartsWith(EntityTargertVehicle.SeatName, StringComparison.Ordinal))
            {
                child.Name = "Model " + child.Name;
            }

            Rename(child);
        }
    }

    /// <summary>Opens the scope: the waiting vehicles see it on the next update; then shooting starts.</summary>
    public void OpenScope()
    {
        Level.SetOpenShootState();
        Step();
        Level.FinishOpenShootState();
    }

    public void Dispose()
    {
        GameManager.Event.Unsubscribe(ShowEntityInLevelEventArgs.EventId, m_OnShowInLevel);
        GameManager.Event.Unsubscribe(HideEntityInLevelEventArgs.EventId, m_OnHideInLevel);
        Field.Dispose();
    }
}
