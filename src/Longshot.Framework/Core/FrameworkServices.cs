/*
 * Holds the set of framework components twice: as a read-only list of types to look at, and as the
 * calls in AddAll that create them on one node. AddAll doesn't read the list, so a component added
 * to or removed from one must be changed in the other, at the same place. Each component enters
 * the host's service registry through FrameworkComponent.Awake, and others then find it by type.
 */
using Longshot.Engine.Scene;
using Longshot.Framework.Base;
using Longshot.Framework.Config;
using Longshot.Framework.DataNodes;
using Longshot.Framework.Debugging;
using Longshot.Framework.Download;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.FileSystem;
using Longshot.Framework.Localization;
using Longshot.Framework.Network;
using Longshot.Framework.ObjectPool;
using Longshot.Framework.Procedures;
using Longshot.Framework.Resources;
using Longshot.Framework.Scenes;
using Longshot.Framework.Settings;
using Longshot.Framework.Sound;
using Longshot.Framework.StateMachines;
using Longshot.Framework.Tables;
using Longshot.Framework.Ui;
using Longshot.Framework.Web;

namespace Longshot.Framework.Core;

/// <summary>The framework's components, and a way to put them all on the start scene's node.</summary>
public static class FrameworkServices
{
    /// <summary>
    /// Must stay above ComponentTypes: static initialisers run in textual order, and
    /// Array.AsReadOnly would throw on a null array if this one had not been set yet.
    /// </summary>
    private static readonly Type[] s_Types =
    [
        typeof(BaseService),
        typeof(ConfigService),
        typeof(DataNodeService),
        typeof(DataTableService),
        typeof(DebugService),
        typeof(DownloadService),
        typeof(EntityService),
        typeof(EventService),
        typeof(FileSystemService),
        typeof(FsmService),
        typeof(LocalizationService),
        typeof(NetworkService),
        typeof(ObjectPoolService),
        typeof(ProcedureService),
        typeof(ResourceService),
        typeof(SceneService),
        typeof(SettingService),
        typeof(SoundService),
        typeof(UIService),
        typeof(WebRequestService),
    ];

    /// <summary>Every framework component type, in the order <see cref="AddAll"/> adds them.</summary>
    public static IReadOnlyList<Type> ComponentTypes { get; } = Array.AsReadOnly(s_Types);

    /// <summary>Adds one of each framework component to the node; each registers with the host's services.</summary>
    public static void AddAll(Node node)
    {
        // Checked before the first add, so a null node fails with nothing created.
        ArgumentNullException.ThrowIfNull(node);
        node.AddComponent<BaseService>();
        node.AddComponent<ConfigService>();
        node.AddComponent<DataNodeService>();
        node.AddComponent<DataTableService>();
        node.AddComponent<DebugService>();
        node.AddComponent<DownloadService>();
        node.AddComponent<EntityService>();
        // Comes after ConfigService although that one fires events: it looks the event service up
        // only when a read completes, and skips firing when there is none.
        node.AddComponent<EventService>();
        node.AddComponent<FileSystemService>();
        node.AddComponent<FsmService>();
        node.AddComponent<LocalizationService>();
        node.AddComponent<NetworkService>();
        node.AddComponent<ObjectPoolService>();
        node.AddComponent<ProcedureService>();
        node.AddComponent<ResourceService>();
        node.AddComponent<SceneService>();
        node.AddComponent<SettingService>();
        node.AddComponent<SoundService>();
        node.AddComponent<UIService>();
        node.AddComponent<WebRequestService>();
    }
}
