using System.Collections;
using Longshot.Engine.Scene;

namespace Longshot.Game.Core.Services;

/// <summary>
/// Hands work from other threads (platform callbacks) to the main thread: posts wait in a locked queue
/// and run in the next frame's drain. The first dispatcher to wake is the registered one and survives scene unloads.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private const string MissingInstanceMessage = "No main-thread dispatcher has been created yet.";

    // Also the lock that guards it.
    private static readonly Queue<Action> s_ActionQueue = new();
    private static volatile MainThreadDispatcher? s_Instance;

    public static MainThreadDispatcher Instance => s_Instance ?? throw new InvalidOperationException(MissingInstanceMessage);

    public static bool Exists => IsAlive(s_Instance);

    internal static int PendingCount
    {
        get
        {
            lock (s_ActionQueue)
            {
                return s_ActionQueue.Count;
            }
        }
    }

    /// <summary>Drops every queued post and forgets the registered dispatcher (tests start clean with it).</summary>
    internal static void ResetShared()
    {
        lock (s_ActionQueue)
        {
            s_ActionQueue.Clear();
        }

        s_Instance = null;
    }

    /// <summary>Runs the action on the main thread during the next frame's drain. Any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EnqueueRoutine(new ActionWrapper(action));
    }

    /// <summary>Starts the routine on this dispatcher during the next drain; its first step runs inside the drain. Any thread.</summary>
    public void EnqueueRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (s_ActionQueue)
        {
            s_ActionQueue.Enqueue(() => StartPostedRoutine(routine));
        }
    }

    private void StartPostedRoutine(IEnumerator routine)
    {
        // A destroyed object cannot run routines; the post is lost and the drain reports it.
        if (IsDestroyed)
        {
            throw new InvalidOperationException("A dispatcher was destroyed before its post ran.");
        }

        StartRoutine(routine);
    }

    protected override void Awake()
    {
        if (IsAlive(s_Instance))
        {
            return;
        }

        s_Instance = this;
        Node.KeepAcrossScenes = true;
    }

    protected override void Update()
    {
        // Re-entrant lock: posts made by the drained actions themselves run in this same drain;
        // other threads wait until it ends.
        lock (s_ActionQueue)
        {
            while (s_ActionQueue.Count > 0)
            {
                var action = s_ActionQueue.Dequeue();
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    // The rest waits for the next frame rather than piling onto a failing drain.
                    LogUtility.Error($"Main-thread action failed: {ex}");
                    return;
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        // Only the registered dispatcher clears the registration; a stray second one must not.
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
        }
    }

    /// <summary>A one-step routine: runs the action on its first step, then ends.</summary>
    internal sealed class ActionWrapper : IEnumerator
    {
        private readonly Action m_Action;
        private int m_State;

        public ActionWrapper(Action action) => m_Action = action;

        public object? Current => null;

        public bool MoveNext()
        {
            if (m_State != 0)
            {
                m_State = -1;
                return false;
            }

            m_State = 1;
            m_Action();
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
