using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One entity id's asset and entity group.</summary>
public sealed class DREntity : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string EnityName { get; private set; } = string.Empty;

    /// <summary>The entity's asset name.</summary>
    public string AssetName { get; private set; } = string.Empty;

    /// <summary>Entity group the entity is shown in.</summary>
    public string EntityGroup { get; private set; } = string.Empty;

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        EnityName = reader.ReadString();
        AssetName = reader.ReadString();
        EntityGroup = reader.ReadString();
    }
}
