using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Asks the level to close the scope, with or without its animation, and whether to move on after.</summary>
public sealed class HideShootCameraEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool WithScopeAnimation { get; private set; }

    public bool MoveToNextArea { get; private set; }

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static HideShootCameraEventArgs Create(bool withScopeAnimation, bool moveToNextArea, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<HideShootCameraEventArgs>();
        e.WithScopeAnimation = withScopeAnimation;
        e.MoveToNextArea = moveToNextArea;
        return e;
    }

    public override void Clear()
    {
    }
}
