/*
 * Carries a toast's text, duration and vertical offset in a pooled event; Create stores them as
 * given, without checking their range.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Queue a toast.</summary>
public sealed class ShowTipEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    /// <summary>
    /// Starts empty and is cleared to empty, not null, so the non-nullable type also holds before
    /// Create has filled it.
    /// </summary>
    public string Text { get; private set; } = string.Empty;

    public float Duration { get; private set; }

    public float OffsetY { get; private set; }

    public static ShowTipEventArgs Create(string text, float duration, float offsetY)
    {
        var e = ReferencePool.Acquire<ShowTipEventArgs>();
        e.Text = text;
        e.Duration = duration;
        e.OffsetY = offsetY;
        return e;
    }

    public override void Clear()
    {
        Text = string.Empty;
        Duration = 0f;
        OffsetY = 0f;
    }
}
