using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The entity table as <see cref="EntityAssetData"/> by entity id. Once loaded it answers the entity
/// showing of <see cref="EntityExtension"/>, so every entity shown by table id finds its asset and group here.
/// </summary>
public sealed class DataEntity : DataBase
{
    public const string MissingEntityTableMessage = "Entity data: the entity table is not loaded.";

    private readonly Func<int, EntityRowInfo?> m_FindEntityRow;
    private DataTable<DREntity>? m_DtEntity;
    private Dictionary<int, EntityAssetData> m_DicEntityData = new();
    private readonly Dictionary<string, int> m_IdByName = new(StringComparer.Ordinal);

    public DataEntity()
    {
        m_FindEntityRow = FindEntityRow;
    }

    protected override void OnLoad()
    {
        m_DtEntity = GameManager.DataTable?.GetDataTable<DREntity>() ?? throw new InvalidOperationException(MissingEntityTableMessage);
        m_DicEntityData = new Dictionary<int, EntityAssetData>(m_DtEntity.Count);
        m_IdByName.Clear();
        foreach (var row in m_DtEntity)
        {
            m_DicEntityData.Add(row.Id, new EntityAssetData(row));
            m_IdByName.TryAdd(row.EnityName, row.Id);
        }

        EntityExtension.FindEntityRow = m_FindEntityRow;
    }

    protected override void OnInit()
    {
    }

    protected override void OnUnload()
    {
        GameManager.DataTable?.DestroyDataTable<DREntity>();
        m_DtEntity = null;
        m_DicEntityData = new Dictionary<int, EntityAssetData>();
        m_IdByName.Clear();
        ReleaseEntityShowing();
    }

    // The look-up is static; a component that is gone must not answer for the next one.
    protected override void OnShutdown() => ReleaseEntityShowing();

    private void ReleaseEntityShowing()
    {
        if (EntityExtension.FindEntityRow == m_FindEntityRow)
        {
            EntityExtension.FindEntityRow = null;
        }
    }

    /// <summary>The entity's row; null when the table has no such id.</summary>
    public EntityAssetData? GetEntityData(int entityId) => m_DicEntityData.TryGetValue(entityId, out var data) ? data : null;

    public EntityAssetData[] GetAllEntityData()
    {
        var all = new EntityAssetData[m_DicEntityData.Count];
        m_DicEntityData.Values.CopyTo(all, 0);
        return all;
    }

    /// <summary>The id of the row whose entity name is the text (the first such row); the impact table names its effects so.</summary>
    public bool TryGetEntityId(string entityName, out int entityId) => m_IdByName.TryGetValue(entityName, out entityId);

    private EntityRowInfo? FindEntityRow(int entityId) =>
        GetEntityData(entityId) is { } data ? new EntityRowInfo(data.AssetPath, data.EntityGroup) : null;
}
