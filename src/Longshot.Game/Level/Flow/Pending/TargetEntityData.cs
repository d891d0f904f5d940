/*
 * Carries what a target needs at spawn, in a pooled record. Create takes an instance from
 * ReferencePool and fills it, and Clear empties it for the next use, so nothing should keep
 * reading a record after its release.
 */
using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Entities;

/// <summary>Stand-in of a target's spawn record.</summary>
public sealed class TargetEntityData : EntityData
{
    public TargetData? TargetData { get; private set; }

    public TargetType TargetType { get; private set; }

    public Node? TargetPointTransform { get; private set; }

    public static TargetEntityData Create(TargetData targetData, Vector3 position, Quaternion rotation, Node? shootCamera, TargetType type, bool isUseNav, Node? pointTransform, TargetAttackType attackType, SceneObjectRef? startPath, SceneObjectRef? attackPath, SceneObjectRef? patrolPath)
    {
        _ = shootCamera;
        _ = isUseNav;
        _ = attackType;
        _ = startPath;
        _ = attackPath;
        _ = patrolPath;
        var data = ReferencePool.Acquire<TargetEntityData>();
        data.TargetData = targetData;
        data.Position = position;
        data.Rotation = rotation;
        data.TargetType = type;
        data.TargetPointTransform = pointTransform;
        return data;
    }

    /// <summary>
    /// Drops the references to the target's data and scene node, so that an idle pooled record does
    /// not keep them alive.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        TargetData = null;
        TargetPointTransform = null;
    }
}
