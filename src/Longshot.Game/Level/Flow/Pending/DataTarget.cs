/*
 * Keeps the target rows by id and the live targets in dicEntityTarget, which code outside this
 * class fills. AreaEntityTargetList is a separate copy of the live targets: later changes to the
 * dictionary do not reach it until SetAreaEntityTargetList runs again. The target table must be
 * loaded before OnLoad, which throws without it.
 */
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>Stand-in of the target registry: the target rows and the live targets of the area.</summary>
public sealed class DataTarget : DataBase
{
    private readonly Dictionary<int, TargetData> dicTargetData = new();

    public readonly Dictionary<int, EntityTargetable> dicEntityTarget = new();

    public List<EntityTargetable> AreaEntityTargetList = new();

    public IReadOnlyDictionary<int, EntityTargetable> DicEntityTarget => dicEntityTarget;

    public bool IsPlayerShoot { get; private set; }

    protected override void OnLoad()
    {
        // Emptied first because Add throws on an id it already holds, as a second load would give
        // it.
        dicTargetData.Clear();
        var table = GameManager.DataTable?.GetDataTable<DRTarget>() ?? throw new InvalidOperationException("Target data: the target table is not loaded.");
        foreach (var row in table)
        {
            dicTargetData.Add(row.Id, new TargetData(row));
        }
    }

    protected override void OnUnload()
    {
    }

    protected override void OnShutdown()
    {
    }

    public TargetData? GetTargetInfo(int targetId) => dicTargetData.TryGetValue(targetId, out var data) ? data : null;

    public void SetPlayerShoot(bool isShoot) => IsPlayerShoot = isShoot;

    public void SetAreaEntityTargetList() => AreaEntityTargetList = new List<EntityTargetable>(dicEntityTarget.Values);

    /// <summary>
    /// Outlines go off on the old copy before a new one is taken, so targets that have since left
    /// the dictionary lose theirs too.
    /// </summary>
    public void ClearTargetTag()
    {
        foreach (var target in AreaEntityTargetList)
        {
            target?.SetOutline(false);
        }

        SetAreaEntityTargetList();
    }

    public void KillTimeClose() => ClearTargetTag();

    /// <summary>
    /// The area list keeps its targets until the next copy.
    /// </summary>
    public void ClearNowTargetList() => dicEntityTarget.Clear();

    public void ResetAllHostageHelp()
    {
    }
}
