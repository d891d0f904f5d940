namespace Longshot.Framework.Pooling;

/// <summary>Counts of one type's pool, for tests and the debug window.</summary>
public readonly record struct ReferencePoolInfo(Type Type, int UnusedCount, int UsingCount, long AcquiredCount, long ReleasedCount);
