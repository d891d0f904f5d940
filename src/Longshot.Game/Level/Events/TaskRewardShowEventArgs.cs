/*
 * Carries four values in a pooled event: Create sets them all after taking the instance, and Clear
 * returns them to defaults so reuse carries nothing over.
 */
using Longshot.Engine.Rendering;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Open the award panel of a task.</summary>
public sealed class TaskRewardShowEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public int Reward { get; private set; }

    public bool Flag { get; private set; }

    public RenderTexture? Icon { get; private set; }

    public int TaskId { get; private set; }

    public static TaskRewardShowEventArgs Create(int reward, bool flag, RenderTexture? icon, int taskId)
    {
        var e = ReferencePool.Acquire<TaskRewardShowEventArgs>();
        e.Reward = reward;
        e.Flag = flag;
        e.Icon = icon;
        e.TaskId = taskId;
        return e;
    }

    public override void Clear()
    {
        Reward = 0;
        Flag = false;
        // Drops the reference so a pooled instance does not keep the texture reachable; the
        // texture itself is not released here.
        Icon = null;
        TaskId = 0;
    }
}
