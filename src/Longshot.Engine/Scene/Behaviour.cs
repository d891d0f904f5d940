using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Scene;

/// <summary>
/// A scripted component with the lifecycle awake, enable, start, update, late update, disable, destroy.
/// Awake runs once, the first time the node is active in the hierarchy; start runs before the first update.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;
    private bool m_Awoken;
    private bool m_EnabledCalled;
    internal bool m_Started;
    internal bool m_Registered;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }

            m_Enabled = value;
            if (!IsDestroyed)
            {
                RefreshEnabled();
            }
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    public GameTime Time => World.Time;

    internal override void OnAttached()
    {
        World.RegisterBehaviour(this);
        if (Node.ActiveInHierarchy)
        {
            EnsureAwake();
            RefreshEnabled();
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            EnsureAwake();
        }
        else
        {
            World.Routines.StopAll(this);
        }

        RefreshEnabled();
    }

    internal override void OnRemoving()
    {
        if (m_EnabledCalled)
        {
            m_EnabledCalled = false;
            RunHook(Hook.Disable);
        }

        World.Routines.StopAll(this);
        if (m_Awoken)
        {
            RunHook(Hook.Destroy);
        }

        World.UnregisterBehaviour(this);
    }

    private void EnsureAwake()
    {
        if (m_Awoken)
        {
            return;
        }

        m_Awoken = true;
        RunHook(Hook.Awake);
    }

    private void RefreshEnabled()
    {
        bool want = m_Enabled && !IsDestroyed && Node.ActiveInHierarchy && m_Awoken;
        if (want == m_EnabledCalled)
        {
            return;
        }

        m_EnabledCalled = want;
        RunHook(want ? Hook.Enable : Hook.Disable);
    }

    /// <summary>Destroys this behaviour alone (not its node) at the end of the step.</summary>
    public void DestroySelf() => World.DestroyComponent(this);

    private enum Hook
    {
        Awake,
        Enable,
        Disable,
        Destroy,
    }

    // A switch rather than a delegate per call, so enabling and disabling pooled objects allocates nothing.
    private void RunHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    Awake();
                    break;
                case Hook.Enable:
                    OnEnable();
                    break;
                case Hook.Disable:
                    OnDisable();
                    break;
                default:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            World.ReportError(this, ex);
        }
    }

    // ---- routines ----

    /// <summary>Starts a resumable routine on this behaviour; it runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- hooks ----

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppFocus(bool focused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    /// <summary>A collider on this node (or this body) began touching another; after the frame's physics steps.</summary>
    protected internal virtual void OnContactBegin(Collision collision)
    {
    }

    /// <summary>A collider on this node (or this body) began overlapping a trigger, or this trigger was entered.</summary>
    protected internal virtual void OnTriggerBegin(Collider other)
    {
    }
}
