namespace Longshot.Game.Level.Events;

/// <summary>
/// Hands each game event class its id once, at its static initialisation. Ids start above the framework's
/// own so the two never meet; they hold for the run only and are never saved.
/// </summary>
internal static class GameEventIds
{
    private static int s_Last = 1000;

    public static int Next() => Interlocked.Increment(ref s_Last);
}
