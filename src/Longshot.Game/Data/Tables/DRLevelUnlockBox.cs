using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One unlock offer made when a level is reached.</summary>
public sealed class DRLevelUnlockBox : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Level at which the item is offered.</summary>
    public int TargetLvId { get; private set; }

    /// <summary>Kind of item, an <see cref="UnlockTargetType"/> value.</summary>
    public int TargetType { get; private set; }

    /// <summary>Id of the offered gun, hero or component.</summary>
    public int TargetId { get; private set; }

    /// <summary>How it is paid for, an <see cref="UnlockCostType"/> value.</summary>
    public int TargetCostType { get; private set; }

    /// <summary>Amount for the cost type.</summary>
    public int TargetCostNum { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        TargetLvId = reader.ReadInt32();
        TargetType = reader.ReadInt32();
        TargetId = reader.ReadInt32();
        TargetCostType = reader.ReadInt32();
        TargetCostNum = reader.ReadInt32();
    }
}
