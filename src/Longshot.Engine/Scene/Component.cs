namespace Longshot.Engine.Scene;

/// <summary>Something attached to a node: renderer, camera, light, collider or behaviour.</summary>
public abstract class Component
{
    private Node? m_Node;

    // Where the component sits in its kind's registry, or -1 when it is in none.
    internal int m_RegistryIndex = -1;

    /// <summary>The node this is attached to; throws once the component is destroyed.</summary>
    public Node Node => m_Node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public World World => Node.World;

    /// <summary>True once the component or its node is destroyed; such an object counts as gone.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Removes the component at the end of the frame; its node stays.</summary>
    public void DestroyComponent() => World.DestroyComponent(this);

    internal void Attach(Node node) => m_Node = node;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }

    internal void Detach() => m_Node = null;

    /// <summary>Whether a reference still points at a live component (the engine's null test).</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    internal virtual void OnAttached()
    {
    }

    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    internal virtual void OnRemoving()
    {
    }
}
