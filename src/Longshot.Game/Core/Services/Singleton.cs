namespace Longshot.Game.Core.Services;

/// <summary>
/// Base of the game's plain-object singletons: the one instance is made through the parameterless
/// constructor (public or not) the first time the class is touched and lives for the run.
/// </summary>
public abstract class Singleton<T> where T : class
{
    private static readonly T s_Instance;

    // An explicit static constructor keeps creation at first use rather than whenever the runtime likes.
    static Singleton()
    {
        s_Instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
    }

    protected Singleton()
    {
    }

    public static T Instance => s_Instance;
}
