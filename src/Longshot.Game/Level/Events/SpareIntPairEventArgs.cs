using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A pair of numbers; defined for later use, nothing posts it yet.</summary>
public sealed class SpareIntPairEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public int First { get; private set; }

    public int Second { get; private set; }

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static SpareIntPairEventArgs Create(int first, int second, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<SpareIntPairEventArgs>();
        e.First = first;
        e.Second = second;
        return e;
    }

    public override void Clear()
    {
        First = 0;
        Second = 0;
    }
}
