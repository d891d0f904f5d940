namespace Longshot.Framework.StateMachines;

/// <summary>What the FSM service needs of a machine whatever its owner type.</summary>
public abstract class FsmBase
{
    protected FsmBase(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; private protected set; }

    public abstract Type OwnerType { get; }

    public abstract int StateCount { get; }

    /// <summary>True once started and until destroyed.</summary>
    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    /// <summary>Type of the current state; null before the machine starts.</summary>
    public abstract Type? CurrentStateType { get; }

    /// <summary>Scaled seconds spent in the current state.</summary>
    public abstract float CurrentStateTime { get; }

    public abstract void Update(float elapseSeconds, float realElapseSeconds);

    /// <summary>Leaves the current state as a shutdown, destroys every state and releases pooled ones.</summary>
    public abstract void Shutdown();
}
