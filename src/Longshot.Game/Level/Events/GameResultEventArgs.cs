using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Events;

/// <summary>A level is won or lost. A fresh instance holds Fail, so a pass must say Success.</summary>
public sealed class GameResultEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public GameResultEventArgs()
    {
        Result = GameResult.Fail;
    }

    public override int Id => EventId;

    public GameResult Result { get; private set; }

    public object? UserData { get; private set; }

    public static GameResultEventArgs Create(GameResult result, object? userData)
    {
        var e = ReferencePool.Acquire<GameResultEventArgs>();
        e.Result = result;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        Result = GameResult.Fail;
        UserData = null;
    }
}
