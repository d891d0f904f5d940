using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

/// <summary>One entity-table row: what an entity shown by its table id is built from and where it goes.</summary>
public sealed class EntityAssetData
{
    private readonly DREntity m_Row;
    private string? m_AssetPath;

    public EntityAssetData(DREntity row)
    {
        m_Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public int Id => m_Row.Id;

    public string AssetName => m_Row.AssetName;

    public string EntityGroup => m_Row.EntityGroup;

    /// <summary>The asset path built from the asset name; made once, since entities are shown often.</summary>
    public string AssetPath => m_AssetPath ??= AssetPathUtility.GetEntityAsset(m_Row.AssetName);
}
