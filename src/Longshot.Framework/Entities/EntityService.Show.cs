/*
 * Turns show requests into shown entities in two steps. ShowEntity checks a request and files one
 * PendingShow in both m_Loading, which finds it by id, and m_LoadQueue, which keeps request order.
 * Update later calls ProcessLoads, which hands due requests to Load; that takes a kept instance or
 * calls Build, registers the entity, activates its node and runs OnShow before firing the success
 * event. Since this happens ahead of the update pass, a new entity gets its first OnUpdate in the
 * frame of its show. Build also serves PrepareEntities, which makes instances without showing
 * them.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Entities;

// Showing: the show requests, the load queue that completes them a frame later, and building instances.
public sealed partial class EntityService
{
    /// <summary>
    /// Requests in the order they were made. A cancelled one stays here, flagged, until
    /// ProcessLoads reaches it.
    /// </summary>
    private readonly List<PendingShow> m_LoadQueue = new();
    /// <summary>
    /// Finished requests kept for reuse; Reserve fills it ahead of time.
    /// </summary>
    private readonly Stack<PendingShow> m_FreePending = new();

    // ---- show ----

    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
        where T : EntityLogic =>
        ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, priority, userData);

    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData) =>
        ShowEntity(entityId, entityLogicType, entityAssetName, entityGroupName, 0, userData);

    /// <summary>
    /// Asks for an entity with the id. It is built (or a kept instance of the asset and logic type in the
    /// group reused) in the next frame's update; the result comes as a show success or failure event.
    /// An id already shown or loading, a missing group or a logic type that is no entity logic fail.
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, int priority, object? userData)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        ArgumentNullException.ThrowIfNull(entityAssetName);
        ArgumentNullException.ThrowIfNull(entityGroupName);

        // The first failing check sets the message. A refused request fires its failure event
        // inside this call, not in a later frame, so a caller's handler can run before ShowEntity
        // returns.
        string? error = null;
        if (m_Entities.ContainsKey(entityId))
        {
            error = $"Entity id {entityId} is already shown.";
        }
        else if (m_Loading.ContainsKey(entityId))
        {
            error = $"Entity id {entityId} is already loading.";
        }
        else if (!m_Groups.ContainsKey(entityGroupName))
        {
            error = $"Entity group '{entityGroupName}' does not exist.";
        }
        else if (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
        {
            error = $"{entityLogicType.FullName} is not a concrete entity logic type.";
        }

        if (error is not null)
        {
            ReportFailure(entityId, entityAssetName, entityGroupName, entityLogicType, error, userData);
            return;
        }

        // A reused request still holds values of its last use, so every field is set again here,
        // Cancelled included.
        var pending = m_FreePending.Count > 0 ? m_FreePending.Pop() : new PendingShow();
        pending.EntityId = entityId;
        pending.LogicType = entityLogicType;
        pending.AssetName = entityAssetName;
        pending.GroupName = entityGroupName;
        // Priority does not reorder the queue; it is only copied to the entity.
        pending.Priority = priority;
        pending.UserData = userData;
        pending.RequestFrame = Time.FrameCount;
        pending.RequestTime = Time.RealTime;
        pending.Cancelled = false;
        m_Loading.Add(entityId, pending);
        m_LoadQueue.Add(pending);
    }

    private void ProcessLoads()
    {
        if (m_LoadQueue.Count == 0)
        {
            return;
        }

        long frame = Time.FrameCount;
        // Fixed before loading starts, because hooks and event handlers run by Load may append new
        // requests behind this index.
        int count = m_LoadQueue.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var pending = m_LoadQueue[i];
            // A request made in frame 10 is kept while the frame is 10 and loaded in frame 11.
            // Kept ones move down to the write index, which closes gaps without changing their
            // order.
            if (!pending.Cancelled && pending.RequestFrame >= frame)
            {
                m_LoadQueue[write++] = pending;
                continue;
            }

            // A cancelled request has already left m_Loading, and its id may since have been asked
            // for again, so removing by id here would lose the newer request.
            if (!pending.Cancelled)
            {
                // Leaves m_Loading before the load, so that a hide called from OnShow finds the
                // shown entity instead of cancelling a request.
                m_Loading.Remove(pending.EntityId);
                Load(pending);
            }

            // Drops the references so the pooled object does not keep user data alive. It is
            // pushed only after Load is done with it, so a show asked for inside Load cannot
            // overwrite it.
            pending.LogicType = null!;
            pending.UserData = null;
            m_FreePending.Push(pending);
        }

        // Shows asked for by the loads above wait for the next frame.
        for (int i = count; i < m_LoadQueue.Count; i++)
        {
            m_LoadQueue[write++] = m_LoadQueue[i];
        }

        // With A due, B too new, C due and D added during the loads, B and D end up at 0 and 1 and
        // the last two slots are cut.
        m_LoadQueue.RemoveRange(write, m_LoadQueue.Count - write);
    }

    private void Load(PendingShow pending)
    {
        int id = pending.EntityId;
        if (!m_Groups.TryGetValue(pending.GroupName, out var group))
        {
            ReportFailure(id, pending.AssetName, pending.GroupName, pending.LogicType, $"Entity group '{pending.GroupName}' does not exist.", pending.UserData);
            return;
        }

        var entity = group.TakeFree(pending.AssetName, pending.LogicType);
        // A kept instance can have been destroyed with its node while waiting; it is dropped and a
        // new one is built.
        if (entity is not null && entity.Logic.IsDestroyed)
        {
            entity = null;
        }

        bool profile = FrameProfile.Enabled;
        var mark = profile ? FrameProfile.Start() : default;
        if (entity is null)
        {
            entity = Build(pending, group, out var error);
            if (profile)
            {
                FrameProfile.Add("entity build", pending.AssetName, mark);
            }

            if (entity is null)
            {
                ReportFailure(id, pending.AssetName, pending.GroupName, pending.LogicType, error, pending.UserData);
                return;
            }
        }
        else
        {
            // The pose is reset before OnRecycle, so what the hook sets is kept. The entity still
            // carries its previous id at this point.
            entity.ResetPose();
            try
            {
                entity.Logic.OnRecycle();
            }
            catch (Exception ex)
            {
                Log.Error($"Recycle of {entity} threw: {ex}");
            }

            if (profile)
            {
                FrameProfile.Add("entity recycle", pending.AssetName, mark);
            }
        }

        mark = profile ? FrameProfile.Start() : default;
        // Registration comes before activation and OnShow, so code run by them can already look
        // the entity up, attach it or hide it.
        entity.Id = id;
        entity.Priority = pending.Priority;
        entity.IsShown = true;
        m_Entities.Add(id, entity);
        group.m_Shown.Add(entity);
        // The index the next Add will use; Remove blanks this slot and Compact rewrites it when
        // entities move.
        entity.m_UpdateSlot = m_UpdateList.Count;
        m_UpdateList.Add(entity);
        if (profile)
        {
            FrameProfile.Add("entity register", pending.AssetName, mark);
            mark = FrameProfile.Start();
        }

        entity.Node.SetActive(true);
        if (profile)
        {
            FrameProfile.Add("entity activate", pending.AssetName, mark);
            mark = FrameProfile.Start();
        }

        // An exception here is only logged; the entity stays shown and the success event still
        // follows.
        try
        {
            entity.Logic.OnShow(pending.UserData);
        }
        catch (Exception ex)
        {
            Log.Error($"Show of {entity} threw: {ex}");
        }

        if (profile)
        {
            FrameProfile.Add("entity show", pending.AssetName, mark);
        }

        // The show may have hidden the entity again; then it is not reported as shown.
        if (!IsValidEntity(entity))
        {
            return;
        }

        // Real time from the request to the end of OnShow, so it includes the wait for the next
        // frame. Subtracting as double before the cast keeps precision when the clock is large.
        float duration = (float)(Time.RealTime - pending.RequestTime);
        Events?.Fire(this, ShowEntitySuccessEventArgs.Create(entity, pending.LogicType, duration, pending.UserData));
    }

    /// <summary>
    /// Returns a hidden instance under the group's root, or null with the reason in error.
    /// Registering it as shown or free is up to the caller. For a prepared instance OnInit gets
    /// null user data and the id is 0 until its show.
    /// </summary>
    private Entity? Build(PendingShow pending, EntityGroup group, out string error)
    {
        if (!m_Factories.TryGetValue(pending.AssetName, out var build))
        {
            error = $"No entity asset '{pending.AssetName}' is registered.";
            return null;
        }

        Node? node = null;
        try
        {
            node = build(Host);
            if (node is null || node.IsDestroyed)
            {
                error = $"The factory of entity asset '{pending.AssetName}' built no node.";
                return null;
            }

            // Deactivated before it is moved under the group, and left so until Load activates it.
            node.SetActive(false);
            node.SetParent(group.Root, keepWorld: false);
            EntityLogic? logic = null;
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                // Only the exact type matches; a component of a derived type is passed over and a
                // new logic is added.
                if (components[i].GetType() == pending.LogicType)
                {
                    logic = (EntityLogic)components[i];
                    break;
                }
            }

            // Needs a public parameterless constructor; without one this throws and the build
            // fails below.
            logic ??= node.AddComponent((EntityLogic)Activator.CreateInstance(pending.LogicType)!);
            var entity = new Entity(pending.AssetName, group, node, logic) { Id = pending.EntityId };
            // Set before OnInit so that the hook can use its entity.
            logic.Entity = entity;
            logic.OnInit(pending.UserData);
            error = string.Empty;
            return entity;
        }
        catch (Exception ex)
        {
            // Removes the half-built node at once, so a failed build leaves nothing under the
            // group.
            if (node is not null && !node.IsDestroyed)
            {
                World.DestroyImmediate(node);
            }

            error = $"Building entity asset '{pending.AssetName}' failed: {ex.Message}";
            Log.Error($"{error}\n{ex}");
            return null;
        }
    }

    private void ReportFailure(int entityId, string assetName, string groupName, Type? logicType, string error, object? userData)
    {
        Log.Error($"Show of entity {entityId} ('{assetName}' in group '{groupName}') failed: {error}");
        Events?.Fire(this, ShowEntityFailureEventArgs.Create(entityId, assetName, groupName, logicType, error, userData));
    }

    /// <summary>
    /// One request, shared by m_Loading and m_LoadQueue, so setting Cancelled through the first is
    /// seen when the second is worked through.
    /// </summary>
    private sealed class PendingShow
    {
        public int EntityId;
        public Type LogicType = null!;
        public string AssetName = string.Empty;
        public string GroupName = string.Empty;
        public int Priority;
        public object? UserData;
        public long RequestFrame;
        public double RequestTime;
        public bool Cancelled;
    }
}
