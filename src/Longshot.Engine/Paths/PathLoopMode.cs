namespace Longshot.Engine.Paths;

/// <summary>What a <see cref="PathFollower"/> does when it reaches the end of its travel.</summary>
public enum PathLoopMode
{
    /// <summary>Stops there and reports the arrival.</summary>
    Once,

    /// <summary>Starts over: a looped path is simply driven on round, an open one restarts from its start.</summary>
    Loop,

    /// <summary>Turns back and travels the other way, for ever.</summary>
    PingPong,
}
