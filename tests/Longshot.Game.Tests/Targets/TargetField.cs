using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Level;
using S = Longshot.Game.Level.Data.LevelState;

namespace Longshot.Game.Tests.Targets;

/// <summary>
/// A running level (the shipped level 1 in play) with targets shown from the shipped tables through the
/// entity component and registered, and the kills the targets post.
/// </summary>
internal sealed class TargetField : IDisposable
{
    private readonly EventHandler<GameEventArgs> m_OnHideTarget;
    private readonly EventHandler<GameEventArgs> m_OnKill;

    /// <param name="levelId">Level 1 does not want the final kill camera, level 2 does.</param>
    public TargetField(S state = S.Normal, int levelId = 1)
    {
        Boot = new LevelBoot();
        Boot.Level.SetLevelRecord(levelId);
        Boot.DriveTo(state);
        Targets = GameManager.Data.GetData<DataTarget>()!;
        Targets.ClearForLevel();
        Level.ShootCameraTransform = Host.World.CreateNode("Scope Camera");
        m_OnHideTarget = (_, e) => HiddenTargets.Add(((HideTargetEntityEventArgs)e).EntityId);
        m_OnKill = (_, e) => Kills.Add((((TargetKillEventArgs)e).TargetType, string.Join(",", ((TargetKillEventArgs)e).KillTypes!)));
        GameManager.Event.Subscribe(HideTargetEntityEventArgs.EventId, m_OnHideTarget);
        GameManager.Event.Subscribe(TargetKillEventArgs.EventId, m_OnKill);
    }

    public LevelBoot Boot { get; }

    public Engine.Core.GameHost Host => Boot.Boot.Host;

    public DataTarget Targets { get; }

    public DataLevel DataLevel => Boot.Level;

    public LevelInstance Level => Boot.Level.CurrentLevel!;

    /// <summary>Entity ids of the targets whose death reached the level.</summary>
    public List<int> HiddenTargets { get; } = new();

    public List<(TargetType Type, string Kinds)> Kills { get; } = new();

    /// <summary>
    /// Gives the running level areas 0 and 1 (area 1 with the targets), spawns area 1's counts and puts the
    /// player in the given area; area 1 is the last.
    /// </summary>
    public void SetArea(int curAreaId, params TargetType[] areaTargets)
    {
        Level.Layout = LayoutBuilder.Layout(1, (0, []), (1, areaTargets));
        Level.CurAreaId = 0;
        Level.SpawnNextAreaTargets();
        Level.CurAreaId = curAreaId;
        Boot.Deliver();
    }

    /// <summary>
    /// Shows a target of the kind at the position (standing unless told) and registers it, as the level does:
    /// people and animals with their row's class, anything else as a plain targetable unless told.
    /// </summary>
    public EntityTargetable Show(TargetType type, Vector3 position, Type? logicType = null, TargetAttackType stance = TargetAttackType.Stand,
        Engine.Paths.SmoothPath? patrol = null, bool useNav = false)
    {
        var data = Targets.GetTargetInfo(type)!;
        var entities = GameManager.Entity;
        int id = entities.GenerateSerialId();
        var record = TargetEntityData.Create(data, position, Quaternion.Identity, Level.ShootCameraTransform, type, useNav, null, stance, null, null, patrol);
        entities.ShowEntity(id, data.EnityId, logicType ?? LivingLogicOf(data), record);
        Assert.True(Boot.Boot.StepUntil(() => entities.HasEntity(id), 10), $"target {type} was not shown");
        var target = (EntityTargetable)entities.GetEntity(id)!.Logic;
        Assert.True(Targets.RegisterTarget(id, target));
        return target;
    }

    public void Step(int frames = 1) => Boot.Boot.Step(frames);

    private static Type LivingLogicOf(TargetData data)
    {
        var type = TargetSpawner.DefaultLogicTypeOf(data);
        return typeof(EntityHumanTarget).IsAssignableFrom(type) || type == typeof(EntityTargetAnimal) ? type : typeof(EntityTargetable);
    }

    public void Dispose()
    {
        GameManager.Event.Unsubscribe(HideTargetEntityEventArgs.EventId, m_OnHideTarget);
        GameManager.Event.Unsubscribe(TargetKillEventArgs.EventId, m_OnKill);
        Boot.Dispose();
    }

    public static Node Zone(EntityTargetable target, TargetBodyPart part)
    {
        foreach (var body in target.Bodies)
        {
            if (body.Part == part)
            {
                return body.Node;
            }
        }

        throw new InvalidOperationException($"no {part} zone");
    }

    /// <summary>
    /// The outline drawn for a zone (the first of the part): on a look under the zone, or on the model part the
    /// zone's collider was made from (its sibling of the same name).
    /// </summary>
    public static OutlineInfo ZoneOutline(EntityTargetable target, TargetBodyPart part) =>
        ZoneOutline(Zone(target, part).GetComponent<HitTargetBody>()!);

    public static OutlineInfo ZoneOutline(HitTargetBody body)
    {
        var zone = body.Node;
        if (zone.GetComponentInChildren<OutlineInfo>() is { } own)
        {
            return own;
        }

        string name = zone.Name.EndsWith(Engine.Models.ModelBuilder.ColliderSuffix, StringComparison.Ordinal)
            ? zone.Name[..^Engine.Models.ModelBuilder.ColliderSuffix.Length]
            : zone.Name;
        if (zone.Parent?.FindChild(name)?.GetComponent<OutlineInfo>() is { } part)
        {
            return part;
        }

        // A skinned body draws no part alone: give the zone a look of its own to carry the outline.
        if (zone.Parent?.FindChild(name) is null && zone.GetComponentInParent<Engine.Models.ModelInstance>() is { Description.Skinned: true })
        {
            var look = zone.World.CreateNode(name + " look", zone);
            var renderer = look.AddComponent<Engine.Rendering.MeshRenderer>();
            renderer.Material = new Engine.Rendering.Material(name, new Engine.Rendering.Color(0.5f, 0.5f, 0.5f));
            var outline = TargetOutlineLooks.Attach(renderer, new TargetOutlineLooks(renderer.Material), isHuman: true);
            outline.SetDayNight(false, 0f);
            outline.SetOutline(true);
            look.AddComponent(new OutlineTicker(outline));
            return outline;
        }

        throw new InvalidOperationException($"no outline on zone {zone.Name}");
    }

    /// <summary>Runs a zone look's outline each frame, as its target does for the outlines it was shown with.</summary>
    private sealed class OutlineTicker(OutlineInfo outline) : Engine.Scene.Behaviour
    {
        protected override void Update() => outline.Update();
    }
}
