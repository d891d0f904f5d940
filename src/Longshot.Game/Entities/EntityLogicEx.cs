/*
 * Passes child-entity calls to an EntityLoader and event subscriptions to an EventSubscriber, each
 * kept in a field that is null until first needed. Showing a child or subscribing creates the
 * helper, while queries and hides read the field and create nothing. OnHide releases both to the
 * reference pool, so a subclass overriding it must call the base.
 */
using System.Diagnostics.CodeAnalysis;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities;

/// <summary>
/// Entity logic with its own event subscriptions and child entities, both made on first use and given back
/// when the entity hides, so a reused instance never carries the last show's handlers or children.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's name for the extended entity logic, used by every entity deriving from it.")]
public abstract class EntityLogicEx : EntityLogicWithData
{
    private EventSubscriber? m_EventSubscriber;
    private EntityLoader? m_EntityLoader;

    /// <summary>
    /// Only the show methods go through here; a call after OnHide makes a new loader that stays
    /// until the next hide.
    /// </summary>
    private EntityLoader Loader => m_EntityLoader ??= EntityLoader.Create(this);

    public int ShowChildEntity(int entityTypeId, Type logicType, Action<Entity>? onShown, object? userData) =>
        Loader.ShowEntity(entityTypeId, logicType, onShown, userData);

    public int ShowChildEntity<T>(int entityTypeId, Action<Entity>? onShown, object? userData)
        where T : EntityLogic =>
        Loader.ShowEntity<T>(entityTypeId, onShown, userData);

    public int ShowChildEntityForward(int entityTypeId, Type logicType, Action<Entity>? onShown, object? userData) =>
        Loader.ShowEntityForward(entityTypeId, logicType, onShown, userData);

    public int ShowChildEntityForward<T>(int entityTypeId, Action<Entity>? onShown, object? userData)
        where T : EntityLogic =>
        Loader.ShowEntityForward<T>(entityTypeId, onShown, userData);

    /// <summary>
    /// False, with no loader made, when no child was asked for since the last hide.
    /// </summary>
    public bool HasChildEntity(int serialId) => m_EntityLoader is not null && m_EntityLoader.HasEntity(serialId);

    public Entity? GetChildEntity(int serialId) => m_EntityLoader?.GetEntity(serialId);

    public void HideChildEntity(int serialId) => m_EntityLoader?.HideEntity(serialId);

    public void HideChildEntityInstance(Entity? entity) => m_EntityLoader?.HideEntityInstance(entity);

    public void Subscribe(int eventId, EventHandler<GameEventArgs> handler)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        m_EventSubscriber.Subscribe(eventId, handler);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The base releases the entity's record first, so EntityData is already null when the
        // children are hidden below.
        base.OnHide(isShutdown, userData);
        if (m_EventSubscriber is not null)
        {
            m_EventSubscriber.UnsubscribeAll();
            ReferencePool.Release(m_EventSubscriber);
            // A released subscriber may be handed to another user, so the reference is dropped and
            // the next Subscribe creates one.
            m_EventSubscriber = null;
        }

        if (m_EntityLoader is not null)
        {
            // On shutdown the children get no hide request from here, but the loader is still
            // released.
            if (!isShutdown)
            {
                m_EntityLoader.HideAllEntity();
            }

            ReferencePool.Release(m_EntityLoader);
            m_EntityLoader = null;
        }
    }
}
