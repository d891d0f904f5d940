using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One gun's shop and test-fire settings.</summary>
public sealed class DRGunShop : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cost type of the gun's unlock offer, an <see cref="UnlockCostType"/> value.</summary>
    public int UnlockType { get; private set; }

    /// <summary>Amount of the gun's unlock offer.</summary>
    public int Cost { get; private set; }

    /// <summary>Display order in the gun lists.</summary>
    public int Sort { get; private set; }

    /// <summary>The gun's showroom model, an entity asset name.</summary>
    public string ShopPath { get; private set; } = string.Empty;

    /// <summary>The gun's show texture.</summary>
    public string UIShowTex { get; private set; } = string.Empty;

    /// <summary>Bullets per magazine on the test-fire screen.</summary>
    public int FireBulletCount { get; private set; }

    /// <summary>Test fire: the magazine is changed by touching it.</summary>
    public bool IsTouchMagazine { get; private set; }

    /// <summary>Test fire: the gun has a semi-automatic bolt.</summary>
    public bool IsSemiAutoBolt { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public float FireIntervalTime { get; private set; }

    /// <summary>Test fire: kind of bolt pull.</summary>
    public int PullBoltType { get; private set; }

    /// <summary>Test fire: kind of magazine change.</summary>
    public int RemagazineType { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        UnlockType = reader.ReadInt32();
        Cost = reader.ReadInt32();
        Sort = reader.ReadInt32();
        ShopPath = reader.ReadString();
        UIShowTex = reader.ReadString();
        FireBulletCount = reader.ReadInt32();
        IsTouchMagazine = reader.ReadBoolean();
        IsSemiAutoBolt = reader.ReadBoolean();
        FireIntervalTime = reader.ReadSingle();
        PullBoltType = reader.ReadInt32();
        RemagazineType = reader.ReadInt32();
    }
}
