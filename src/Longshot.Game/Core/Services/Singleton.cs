using System.Diagnostics.CodeAnalysis;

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

    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "One instance per derived type is what the base is for; Derived.Instance reads as such.")]
    public static T Instance => s_Instance;
}
