/*
 * Owns the node tree's roots and a flat list of behaviours, and runs the frame's hooks over that
 * list. Nodes and behaviours may be added, destroyed or unregistered from inside a hook, because
 * the passes take their count up front, unregistering only clears a flag, and Destroy only queues.
 * FlushDestroyed later carries out the queued destroys and shrinks the behaviour list, so it
 * belongs after a pass. Exceptions from the update and broadcast hooks are caught per behaviour
 * and go through ReportError.
 */
using System.Diagnostics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Scene;

/// <summary>
/// All scene nodes of the host and the behaviours on them. Runs the behaviour passes of a frame
/// and destroys what was destroyed during it once the pass is over.
/// </summary>
public sealed class World
{
    private readonly List<Node> m_Roots = new();
    /// <summary>
    /// Unregistered behaviours keep their place here until FlushDestroyed, so the passes can walk
    /// it by index while hooks change registrations.
    /// </summary>
    private readonly List<Behaviour> m_Behaviours = new();
    private readonly List<Behaviour> m_Scratch = new();
    private readonly List<Node> m_PendingNodeDestroy = new();
    private readonly List<Component> m_PendingComponentDestroy = new();
    private readonly List<Node> m_DestroyScratch = new();
    private readonly List<Component> m_ComponentScratch = new();
    private bool m_BehavioursDirty;

    internal World(GameHost host)
    {
        Host = host;
        // Read from the host once, so the host must have its time before it creates the world.
        Time = host.Time;
        Routines = new RoutineRunner(this);
    }

    /// <summary>The host that runs this world: time, input, tweens, canvas, services and settings.</summary>
    public GameHost Host { get; }

    public GameTime Time { get; }

    /// <summary>The cameras, renderers, lights, outlines, shadows and particle systems on active nodes.</summary>
    public Rendering.RenderRegistry Rendering { get; } = new();

    public RoutineRunner Routines { get; }

    /// <summary>
    /// A live view of the list, not a copy: creating or destroying roots while enumerating it with
    /// foreach breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Node> Roots => m_Roots;

    /// <summary>Called with the behaviour (or null) and the exception when a hook throws; the frame goes on.</summary>
    public Action<object?, Exception>? ErrorSink { get; set; }

    /// <summary>
    /// Includes behaviours that are unregistered but not yet flushed.
    /// </summary>
    public int BehaviourCount => m_Behaviours.Count;

    public Node CreateNode(string name, Node? parent = null)
    {
        var n = new Node(this, name);
        if (parent is null)
        {
            AddRoot(n);
        }
        else
        {
            n.SetParent(parent, false);
        }

        // Comes last, once the node is linked as a root or under its parent, since its active
        // state depends on where it hangs.
        n.RefreshActive();
        return n;
    }

    /// <summary>First node with the name, depth first through every root.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            var r = m_Roots[i];
            // A destroyed root is skipped with all its descendants. A node merely queued by
            // Destroy can still be found until the flush.
            if (r.IsDestroyed)
            {
                continue;
            }

            if (r.Name == name)
            {
                return r;
            }

            var d = r.FindDescendant(name);
            if (d is not null)
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>First live component of the type anywhere in the world, inactive nodes included.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            var c = m_Roots[i].GetComponentInChildren<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Only queues the node, which stays in the tree until FlushDestroyed. Asking twice queues it
    /// once.
    /// </summary>
    public void Destroy(Node node)
    {
        if (!node.IsDestroyed && !m_PendingNodeDestroy.Contains(node))
        {
            m_PendingNodeDestroy.Add(node);
        }
    }

    public void DestroyImmediate(Node node) => node.DestroyNow();

    internal void DestroyComponent(Component c)
    {
        if (!c.IsDestroyed && !m_PendingComponentDestroy.Contains(c))
        {
            m_PendingComponentDestroy.Add(c);
        }
    }

    /// <summary>Destroys every root node of a scene that is not kept across scenes.</summary>
    public void DestroyScene(string sceneName)
    {
        // Runs backwards because a destroyed root leaves the list: taking out index 2 of three
        // moves neither 1 nor 0, which are still to be visited.
        for (int i = m_Roots.Count - 1; i >= 0; i--)
        {
            var r = m_Roots[i];
            if (r.SceneName == sceneName && !r.KeepAcrossScenes)
            {
                r.DestroyNow();
            }
        }
    }

    internal bool IsRootActive(Node _) => true;

    internal void AddRoot(Node n) => m_Roots.Add(n);

    internal void RemoveRoot(Node n) => m_Roots.Remove(n);

    internal int RootIndexOf(Node n) => m_Roots.IndexOf(n);

    /// <summary>
    /// Appends at the end, beyond the count a running pass has taken, so the newcomer waits for a
    /// later pass.
    /// </summary>
    internal void RegisterBehaviour(Behaviour b)
    {
        if (!b.m_Registered)
        {
            b.m_Registered = true;
            m_Behaviours.Add(b);
        }
    }

    /// <summary>
    /// The cleared flag silences the behaviour at once, even in the current pass; the list entry is
    /// dropped at the next flush.
    /// </summary>
    internal void UnregisterBehaviour(Behaviour b)
    {
        if (b.m_Registered)
        {
            b.m_Registered = false;
            m_BehavioursDirty = true;
        }
    }

    internal void ReportError(object? owner, Exception ex)
    {
        if (ErrorSink is not null)
        {
            ErrorSink(owner, ex);
        }
        else
        {
            Console.Error.WriteLine($"[error] {owner?.GetType().Name}: {ex}");
        }
    }

    /// <summary>Start pending behaviours, then update every active one. Behaviours added during the pass wait a frame.</summary>
    public void UpdateBehaviours()
    {
        // Read once so that each timing's start and end agree even if a hook switches profiling
        // during the pass.
        bool profile = FrameProfile.Enabled;
        // Shared by both loops. With five behaviours, a sixth added by a Start hook sits at index
        // 5 and is neither started nor updated in this pass.
        int count = m_Behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = m_Behaviours[i];
            if (!b.m_Started && b.m_Registered && b.IsActiveAndEnabled)
            {
                // Set before the call, so a Start that throws is not tried again; the behaviour
                // still gets its updates.
                b.m_Started = true;
                try
                {
                    var t = profile ? FrameProfile.Start() : default;
                    b.Start();
                    if (profile)
                    {
                        FrameProfile.Add("start", b, t);
                    }
                }
                catch (Exception ex)
                {
                    ReportError(b, ex);
                }
            }
        }

        // A separate loop, so that the Start hooks of this pass have all run before the first
        // Update.
        for (int i = 0; i < count; i++)
        {
            var b = m_Behaviours[i];
            // Tested at the moment of the call, since an earlier hook may have disabled or
            // unregistered this behaviour.
            if (b.m_Started && b.m_Registered && b.IsActiveAndEnabled)
            {
                try
                {
                    var t = profile ? FrameProfile.Start() : default;
                    b.Update();
                    if (profile)
                    {
                        FrameProfile.Add("update", b, t);
                    }
                }
                catch (Exception ex)
                {
                    ReportError(b, ex);
                }
            }
        }
    }

    public void LateUpdateBehaviours()
    {
        bool profile = FrameProfile.Enabled;
        int count = m_Behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = m_Behaviours[i];
            // Behaviours added during the update pass are not started yet and get no late update
            // this frame.
            if (b.m_Started && b.m_Registered && b.IsActiveAndEnabled)
            {
                try
                {
                    var t = profile ? FrameProfile.Start() : default;
                    b.LateUpdate();
                    if (profile)
                    {
                        FrameProfile.Add("late update", b, t);
                    }
                }
                catch (Exception ex)
                {
                    ReportError(b, ex);
                }
            }
        }
    }

    /// <summary>Runs the pending destroys and drops unregistered behaviours from the update list.</summary>
    public void FlushDestroyed()
    {
        // Hooks run by a destroy can queue further destroys, so this repeats until both queues are
        // empty.
        while (m_PendingComponentDestroy.Count > 0 || m_PendingNodeDestroy.Count > 0)
        {
            m_ComponentScratch.Clear();
            // The queue is copied and emptied first, so that hooks may add to it while the copy is
            // being enumerated.
            m_ComponentScratch.AddRange(m_PendingComponentDestroy);
            m_PendingComponentDestroy.Clear();
            foreach (var c in m_ComponentScratch)
            {
                // A hook run for an earlier entry may have destroyed this component already.
                if (!c.IsDestroyed)
                {
                    var node = c.Node;
                    // The hook runs while the component is still attached and not yet marked as
                    // destroyed.
                    c.OnRemoving();
                    c.MarkDestroyed();
                    node.RemoveComponent(c);
                }
            }

            m_DestroyScratch.Clear();
            m_DestroyScratch.AddRange(m_PendingNodeDestroy);
            m_PendingNodeDestroy.Clear();
            foreach (var n in m_DestroyScratch)
            {
                n.DestroyNow();
            }
        }

        // Comes after the destroys, which may unregister behaviours. Must not run from inside a
        // behaviour pass: the list would shrink below the count that pass has taken and its
        // indexing would throw.
        if (m_BehavioursDirty)
        {
            m_BehavioursDirty = false;
            m_Behaviours.RemoveAll(static b => !b.m_Registered);
        }
    }

    /// <summary>Sends an app notification to every live behaviour.</summary>
    public void Broadcast(Action<Behaviour> send)
    {
        // The copy lets a handler register behaviours. The handler must not call Broadcast itself,
        // as that would refill this same list during the enumeration.
        m_Scratch.Clear();
        m_Scratch.AddRange(m_Behaviours);
        foreach (var b in m_Scratch)
        {
            // Disabled, inactive and not yet started behaviours are included, unlike in the update
            // passes.
            if (b.m_Registered && !b.IsDestroyed)
            {
                try
                {
                    send(b);
                }
                catch (Exception ex)
                {
                    ReportError(b, ex);
                }
            }
        }
    }

    public static void SendAppPause(Behaviour b, bool paused) => b.OnAppPause(paused);

    public static void SendAppFocus(Behaviour b, bool focused) => b.OnAppFocus(focused);

    /// <summary>
    /// Matches the delegate Broadcast takes and can be passed as it is; the pause and focus senders
    /// need a lambda to supply their flag.
    /// </summary>
    public static void SendAppQuit(Behaviour b) => b.OnAppQuit();

    /// <summary>Every live component of a type on active nodes, into the list (for renderers, cameras, lights).</summary>
    public void CollectActive<T>(List<T> results) where T : Component
    {
        // Appends without clearing, so a caller reusing a list must empty it first. Parents come
        // before their children, in root order.
        for (int i = 0; i < m_Roots.Count; i++)
        {
            CollectActive(m_Roots[i], results);
        }
    }

    private static void CollectActive<T>(Node n, List<T> results) where T : Component
    {
        // Cuts off the whole subtree, since nothing below an inactive node is active in the
        // hierarchy.
        if (!n.ActiveInHierarchy)
        {
            return;
        }

        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A component queued for destruction is still collected until FlushDestroyed marks it.
            if (comps[i] is T t && !t.IsDestroyed)
            {
                results.Add(t);
            }
        }

        var kids = n.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            CollectActive(kids[i], results);
        }
    }
}
