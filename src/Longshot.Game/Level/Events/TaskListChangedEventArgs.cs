/*
 * Carries no data: Create takes an instance from the reference pool, the static id tells the
 * event's kind, and Clear has nothing to reset.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A task reward was taken; the task list refreshes.</summary>
public sealed class TaskListChangedEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static TaskListChangedEventArgs Create()
    {
        return ReferencePool.Acquire<TaskListChangedEventArgs>();
    }

    public override void Clear()
    {
    }
}
