namespace Longshot.Engine.Core;

/// <summary>Where a stretch measured by <see cref="FrameProfile"/> started: a timestamp and the thread's allocated bytes then.</summary>
public readonly record struct FrameMark(long Timestamp, long AllocatedBytes, long OwnBytes);
