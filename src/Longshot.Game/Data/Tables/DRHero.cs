using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One hero (player skin).</summary>
public sealed class DRHero : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Entity type id of the hero's model.</summary>
    public int EnityId { get; private set; }

    /// <summary>The hero's skin texture.</summary>
    public string SkinTex { get; private set; } = string.Empty;

    /// <summary>Name of the <see cref="LocalizedTextId"/> of the hero's display name.</summary>
    public string EnumName { get; private set; } = string.Empty;

    /// <summary>The hero attribute Armor.</summary>
    public int ArmorValue { get; private set; }

    /// <summary>The hero attribute Accuracy is 1 minus this.</summary>
    public float AccuracyValue { get; private set; }

    /// <summary>Extra share of coins per target.</summary>
    public float RewardValue { get; private set; }

    /// <summary>The hero's showroom model.</summary>
    public string ShopPath { get; private set; } = string.Empty;

    /// <summary>The hero's icon.</summary>
    public string UIIcon { get; private set; } = string.Empty;

    /// <summary>Cost type of the hero's unlock offer, an <see cref="UnlockCostType"/> value.</summary>
    public int UnlockType { get; private set; }

    /// <summary>Amount of the hero's unlock offer.</summary>
    public int Cost { get; private set; }

    /// <summary>Display order in the hero shop panel.</summary>
    public int Sort { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        EnityId = reader.ReadInt32();
        SkinTex = reader.ReadString();
        EnumName = reader.ReadString();
        ArmorValue = reader.ReadInt32();
        AccuracyValue = reader.ReadSingle();
        RewardValue = reader.ReadSingle();
        ShopPath = reader.ReadString();
        UIIcon = reader.ReadString();
        UnlockType = reader.ReadInt32();
        Cost = reader.ReadInt32();
        Sort = reader.ReadInt32();
    }
}
