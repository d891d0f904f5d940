using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One gun component.</summary>
public sealed class DRComponent : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The component's name.</summary>
    public string ComponentName { get; private set; } = string.Empty;

    /// <summary>The part slot, a <see cref="Tables.GunPart"/> value.</summary>
    public int GunPart { get; private set; }

    /// <summary>Ids of the guns it fits; element 0 is its own gun.</summary>
    public int[] ApplyToGunId { get; private set; } = [];

    /// <summary>The component's model; blank makes an empty component.</summary>
    public string ModelPath { get; private set; } = string.Empty;

    /// <summary>The component's icon.</summary>
    public string UIIconPath { get; private set; } = string.Empty;

    /// <summary>Cost type of its unlock offer, an <see cref="UnlockCostType"/> value.</summary>
    public int UnlockType { get; private set; }

    /// <summary>Amount of its unlock offer.</summary>
    public int Cost { get; private set; }

    /// <summary>The component's grade.</summary>
    public int Rank { get; private set; }

    /// <summary>Sort order of the part slot; the same for all components of one gun's slot.</summary>
    public int PartSort { get; private set; }

    /// <summary>Marks the slot's empty choice on the refit screen.</summary>
    public bool IsEmpty { get; private set; }

    /// <summary>Modifier of the gun attribute Recoil.</summary>
    public float Recoil { get; private set; }

    /// <summary>Modifier of the gun attribute SniperLens.</summary>
    public float LensFov { get; private set; }

    /// <summary>Modifier of the gun attribute ReloadTime.</summary>
    public float ReloadTime { get; private set; }

    /// <summary>Modifier of the gun attribute Mass.</summary>
    public float MASS { get; private set; }

    /// <summary>Modifier of the gun attribute Range.</summary>
    public float FieldOfFire { get; private set; }

    /// <summary>Interaction kind of the component's entity.</summary>
    public int InteractionType { get; private set; }

    /// <summary>False makes the component non-refittable.</summary>
    public bool IsCanRefit { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: false);
        ComponentName = reader.ReadString();
        GunPart = reader.ReadInt32();
        ApplyToGunId = reader.ReadInt32Array();
        ModelPath = reader.ReadString();
        UIIconPath = reader.ReadString();
        UnlockType = reader.ReadInt32();
        Cost = reader.ReadInt32();
        Rank = reader.ReadInt32();
        PartSort = reader.ReadInt32();
        IsEmpty = reader.ReadBoolean();
        Recoil = reader.ReadSingle();
        LensFov = reader.ReadSingle();
        ReloadTime = reader.ReadSingle();
        MASS = reader.ReadSingle();
        FieldOfFire = reader.ReadSingle();
        InteractionType = reader.ReadInt32();
        IsCanRefit = reader.ReadBoolean();
    }
}
