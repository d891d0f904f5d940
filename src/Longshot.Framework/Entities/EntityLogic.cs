using Longshot.Engine.Scene;

namespace Longshot.Framework.Entities;

/// <summary>
/// The behaviour of an entity. The entity component drives it: <see cref="OnInit"/> once per instance,
/// then for every show <see cref="OnShow"/>, <see cref="OnUpdate"/> each frame while shown and
/// <see cref="OnHide"/>. Instances are kept after a hide and reused for a later show of the same asset,
/// so anything a show sets up must be undone in <see cref="OnRecycle"/> or set afresh in <see cref="OnShow"/>.
/// </summary>
public abstract class EntityLogic : Behaviour
{
    /// <summary>The entity this logic drives; set before <see cref="OnInit"/>.</summary>
    public Entity Entity { get; internal set; } = null!;

    /// <summary>Shown, between its show and its hide.</summary>
    public bool Available => Entity is not null && Entity.IsShown;

    /// <summary>The entity's root node.</summary>
    public Node CachedTransform => Node;

    /// <summary>Once per instance, before its first show; the node is not active yet.</summary>
    protected internal virtual void OnInit(object? userData)
    {
    }

    /// <summary>A kept instance is taken for a new show; reset what the last show left, before <see cref="OnShow"/>.</summary>
    protected internal virtual void OnRecycle()
    {
    }

    /// <summary>The entity is shown; its node is active.</summary>
    protected internal virtual void OnShow(object? userData)
    {
    }

    /// <summary>The entity is hidden (its children already are); the node is deactivated right after.</summary>
    protected internal virtual void OnHide(bool isShutdown, object? userData)
    {
    }

    /// <summary>A child entity was attached under <paramref name="parentTransform"/>, a node of this entity.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, Node parentTransform, object? userData)
    {
    }

    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData)
    {
    }

    /// <summary>This entity was attached to a parent entity; its node now sits under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, Node parentTransform, object? userData)
    {
    }

    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
    }

    /// <summary>Each frame while shown: scaled and real seconds of the frame.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }
}
