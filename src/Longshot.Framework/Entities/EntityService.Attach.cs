/*
 * Links shown entities into parent and child trees and cuts those links again. Each link is held
 * in three places that must change together: the child's Parent, the parent's m_Children and the
 * place of the child's node in the scene. The public overloads check their arguments and then go
 * through one attach path or through Detach, which the hide path also uses. Both sides are told
 * through Call once the link has changed, so a hook sees the new state.
 */
using Longshot.Engine.Scene;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Entities;

// Attaching: parenting entities, detaching them, and the link hooks both sides are told of.
public sealed partial class EntityService
{
    // ---- attach ----

    /// <summary>
    /// Parents the child's node under the parent's node, or under the parent's descendant named by
    /// <paramref name="parentTransformPath"/> (a name searched depth first, or a path of names joined by '/').
    /// The child keeps its world pose. A child attached elsewhere is detached first. False (and a logged
    /// error) when either is not shown, they are the same, the parent hangs below the child or the path is not found.
    /// </summary>
    public bool AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        var parent = GetEntity(parentEntityId);
        if (child is null || parent is null)
        {
            // When both are missing, the message names the child's id.
            Log.Error($"Cannot attach entity {childEntityId} to entity {parentEntityId}: {(child is null ? childEntityId : parentEntityId)} is not shown.");
            return false;
        }

        return AttachEntity(child, parent, parentTransformPath, userData);
    }

    public bool AttachEntity(Entity childEntity, Entity parentEntity, string? parentTransformPath = null, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        ArgumentNullException.ThrowIfNull(parentEntity);
        if (!IsValidEntity(childEntity) || !IsValidEntity(parentEntity))
        {
            Log.Error($"Cannot attach {childEntity} to {parentEntity}: both must be shown.");
            return false;
        }

        // Walks up from the parent itself, so attaching an entity to itself is caught on the first
        // step. With B under A and C under B, attaching A to C visits C, B, then A and is refused;
        // a loop of parents would leave this walk without an end.
        for (var p = parentEntity; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, childEntity))
            {
                Log.Error($"Cannot attach {childEntity} to {parentEntity}: the parent is the child or hangs below it.");
                return false;
            }
        }

        var parentTransform = parentEntity.Node;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            // Resolved before the old link is cut, so a wrong path leaves the child attached where
            // it was.
            var found = FindTransform(parentEntity.Node, parentTransformPath);
            if (found is null)
            {
                Log.Error($"Cannot attach {childEntity} to {parentEntity}: no node '{parentTransformPath}' under the parent.");
                return false;
            }

            parentTransform = found;
        }

        if (childEntity.Parent is not null)
        {
            Detach(childEntity, userData);
        }

        childEntity.Node.SetParent(parentTransform, keepWorld: true);
        childEntity.Parent = parentEntity;
        parentEntity.m_Children.Add(childEntity);
        // The child hears of the link before the parent does. Both get the node actually used,
        // which may lie deeper than the parent's root.
        Call(childEntity, static (l, a) => l.OnAttachTo(a.Other, a.Transform, a.UserData), new LinkArgs(parentEntity.Logic, parentTransform, userData));
        Call(parentEntity, static (l, a) => l.OnAttached(a.Other, a.Transform, a.UserData), new LinkArgs(childEntity.Logic, parentTransform, userData));
        return true;
    }

    /// <summary>Frees the child from its parent; its node goes back under its group, keeping its world pose.</summary>
    public void DetachEntity(int childEntityId, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        if (child is null)
        {
            Log.Warning($"Cannot detach entity {childEntityId}: it is not shown.");
            return;
        }

        if (child.Parent is not null)
        {
            Detach(child, userData);
        }
    }

    public void DetachEntity(Entity childEntity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        // Unlike the overload taking an id, this one returns without a warning when the entity is
        // not shown.
        if (IsValidEntity(childEntity) && childEntity.Parent is not null)
        {
            Detach(childEntity, userData);
        }
    }

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        var parent = GetEntity(parentEntityId);
        if (parent is null)
        {
            Log.Warning($"Cannot detach the children of entity {parentEntityId}: it is not shown.");
            return;
        }

        // Detach shortens the list before it runs hooks, so each pass makes progress. Children
        // leave in reverse attach order.
        while (parent.m_Children.Count > 0)
        {
            Detach(parent.m_Children[^1], userData);
        }
    }

    private void Detach(Entity child, object? userData)
    {
        var parent = child.Parent;
        if (parent is null)
        {
            return;
        }

        // Both links are cut before the hooks run, so OnDetachFrom already finds the child without
        // a parent.
        parent.m_Children.Remove(child);
        child.Parent = null;
        // The node may have been destroyed already; the links are still cleared and the hooks
        // still run.
        if (!child.Node.IsDestroyed)
        {
            child.Node.SetParent(child.Group.Root, keepWorld: true);
        }

        // The detach hooks take no node, so Transform is passed as null and must not be read here.
        Call(child, static (l, a) => l.OnDetachFrom(a.Other, a.UserData), new LinkArgs(parent.Logic, null!, userData));
        Call(parent, static (l, a) => l.OnDetached(a.Other, a.UserData), new LinkArgs(child.Logic, null!, userData));
    }

    private static Node? FindTransform(Node root, string path)
    {
        // A lone name may match at any depth, while a path takes one FindChild step per name from
        // the root. Empty parts are dropped, so "Arm//Hand/" equals "Arm/Hand", and "/" alone
        // gives the root.
        if (path.IndexOf('/') < 0)
        {
            return root.FindDescendant(path);
        }

        Node? node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>
    /// An exception from one side's hook is logged and goes no further, so the other side is still
    /// told and the link stands.
    /// </summary>
    private static void Call(Entity entity, Action<EntityLogic, LinkArgs> hook, in LinkArgs args)
    {
        try
        {
            hook(entity.Logic, args);
        }
        catch (Exception ex)
        {
            Log.Error($"Attach hook of {entity} threw: {ex}");
        }
    }

    /// <summary>
    /// Carries what the hooks need as an argument, which lets the lambdas be static and capture
    /// nothing.
    /// </summary>
    private readonly record struct LinkArgs(EntityLogic Other, Node Transform, object? UserData);
}
