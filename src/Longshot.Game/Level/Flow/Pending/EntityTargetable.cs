/*
 * Places a target at the pose in its spawn record and holds its outline, pause and death flags.
 * When OnShow gets data of another type, TargetEntityData becomes null and the node stays where it
 * is.
 */
using Longshot.Framework.Entities;

namespace Longshot.Game.Entities;

/// <summary>Stand-in of a shootable target's logic.</summary>
public class EntityTargetable : EntityLogic, IPausable
{
    public TargetEntityData? TargetEntityData { get; protected set; }

    public bool IsOutlined { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Only this class and those derived from it can set it.
    /// </summary>
    public bool IsDead { get; protected set; }

    public virtual void SetOutline(bool on) => IsOutlined = on;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        TargetEntityData = userData as TargetEntityData;
        if (TargetEntityData is not null)
        {
            CachedTransform.Position = TargetEntityData.Position;
            CachedTransform.Rotation = TargetEntityData.Rotation;
        }
    }
}
