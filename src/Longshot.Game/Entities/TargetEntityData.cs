using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Entities;

/// <summary>The record a target is shown with: its row, its point and paths, and whom it shoots at.</summary>
public sealed class TargetEntityData : EntityData
{
    public TargetData? TargetData { get; set; }

    /// <summary>The path patrolling targets follow; it also fixes where the target is shown.</summary>
    public SmoothPath? PatrolPath { get; set; }

    public SmoothPath? StartPath { get; set; }

    public SmoothPath? AttackPath { get; set; }

    /// <summary>Kind of target, reported with its kill.</summary>
    public TargetType TargetType { get; set; }

    /// <summary>What armed targets aim at: the scope camera.</summary>
    public Node? ShooterTransform { get; set; }

    /// <summary>The layout's point of this target.</summary>
    public Node? TargetPointTransform { get; set; }

    public bool IsUseNav { get; set; }

    /// <summary>Where the target was shown; alerted targets run back to it.</summary>
    public Vector3 AttackPoint { get; set; }

    public TargetAttackType AttackType { get; set; }

    /// <summary>
    /// A target's record. With a patrol path the target is shown on the path at its attack waypoint (the start
    /// for a negative index, the end for one beyond it), whatever position is passed, and the path's current
    /// position is set there so its followers start from the same place.
    /// </summary>
    public static TargetEntityData Create(TargetData targetData, Vector3 position, Quaternion rotation, Node? shooterTransform, TargetType targetType,
        bool isUseNav, Node? targetPointTransform, TargetAttackType attackType, SmoothPath? startPath, SmoothPath? attackPath, SmoothPath? patrolPath)
    {
        var data = ReferencePool.Acquire<TargetEntityData>();
        data.UserData = null;
        data.PatrolPath = patrolPath;
        data.TargetData = targetData;
        if (patrolPath is not null)
        {
            var units = patrolPath.PositionUnits;
            int index = patrolPath.Settings.AttackPosIndex;
            float u = index < 0 ? 0f : MathF.Min(index, patrolPath.MaxPosition(units));
            data.AttackPoint = patrolPath.EvaluatePosition(u, units);
            patrolPath.Settings.Position = u;
            data.Position = data.AttackPoint;
        }
        else
        {
            data.AttackPoint = position;
            data.Position = position;
        }

        data.Rotation = rotation;
        data.ShooterTransform = shooterTransform;
        data.TargetType = targetType;
        data.IsUseNav = isUseNav;
        data.TargetPointTransform = targetPointTransform;
        data.AttackType = attackType;
        data.StartPath = startPath;
        data.AttackPath = attackPath;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        TargetData = null;
        PatrolPath = null;
        StartPath = null;
        AttackPath = null;
        ShooterTransform = null;
        TargetPointTransform = null;
    }
}
