namespace Longshot.Engine.Core;

/// <summary>A reading of seconds since start; lets timers pick the game or the real clock.</summary>
public interface IClock
{
    double Now { get; }
}
