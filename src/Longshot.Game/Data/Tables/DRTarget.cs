using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>The stats of one kind of target.</summary>
public sealed class DRTarget : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string TargetType { get; private set; } = string.Empty;

    /// <summary>Entity type id of the target's entity.</summary>
    public int EnityId { get; private set; }

    /// <summary>Starting health.</summary>
    public float Health { get; private set; }

    /// <summary>Damage the target's explosion deals to targets around it.</summary>
    public float BlastDamage { get; private set; }

    /// <summary>Radius of that explosion.</summary>
    public int ExplosionRange { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public float HeadArmor { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public float BodyArmor { get; private set; }

    /// <summary>A human target: head hits count as head kills.</summary>
    public bool IsHumanTarget { get; private set; }

    /// <summary>Must be killed to pass its area.</summary>
    public bool IsPassTarget { get; private set; }

    /// <summary>Killing it plays slow motion.</summary>
    public bool IsNeedSlowTime { get; private set; }

    /// <summary>Icon in the target strip and lists; blank keeps it out of the menu's list.</summary>
    public string UIIcon { get; private set; } = string.Empty;

    /// <summary>Sort order in the battle screen's target strip.</summary>
    public int MainFormSort { get; private set; }

    /// <summary>Place in its area's attention order.</summary>
    public int AttentionIndex { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        TargetType = reader.ReadString();
        EnityId = reader.ReadInt32();
        Health = reader.ReadSingle();
        BlastDamage = reader.ReadSingle();
        ExplosionRange = reader.ReadInt32();
        HeadArmor = reader.ReadSingle();
        BodyArmor = reader.ReadSingle();
        IsHumanTarget = reader.ReadBoolean();
        IsPassTarget = reader.ReadBoolean();
        IsNeedSlowTime = reader.ReadBoolean();
        UIIcon = reader.ReadString();
        MainFormSort = reader.ReadInt32();
        AttentionIndex = reader.ReadInt32();
    }
}
