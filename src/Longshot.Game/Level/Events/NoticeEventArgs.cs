/*
 * Carries a menu feature and whether its red dot is shown in a pooled event, so one event class
 * serves both showing and hiding.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Meta;

namespace Longshot.Game.Level.Events;

/// <summary>Show or hide the red dot of a menu feature.</summary>
public sealed class NoticeEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsShow { get; private set; }

    public NoticeType Kind { get; private set; }

    public static NoticeEventArgs Create(bool isShow, NoticeType kind)
    {
        var e = ReferencePool.Acquire<NoticeEventArgs>();
        e.IsShow = isShow;
        e.Kind = kind;
        return e;
    }

    public override void Clear()
    {
        IsShow = false;
        // NULL is a member of the enum used as the resting value, not a null reference.
        Kind = NoticeType.NULL;
    }
}
