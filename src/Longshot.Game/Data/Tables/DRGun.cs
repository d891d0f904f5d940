using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One gun's battle stats.</summary>
public sealed class DRGun : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The gun's name.</summary>
    public string GunName { get; private set; } = string.Empty;

    /// <summary>Id of the sound-table row played as the fire sound.</summary>
    public int Sound { get; private set; }

    /// <summary>Damage of a shot.</summary>
    public float AttackValue { get; private set; }

    /// <summary>Seconds between shots.</summary>
    public float ShootIntervalTime { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public int AimType { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public int Magazine { get; private set; }

    /// <summary>Carried; nothing reads it.</summary>
    public int VibrateValue { get; private set; }

    /// <summary>Aim sensitivity factor.</summary>
    public float Sentivity { get; private set; }

    /// <summary>Base value of the gun attribute Recoil.</summary>
    public float Recoil { get; private set; }

    /// <summary>Base value of the gun attribute SniperLens.</summary>
    public float LensFov { get; private set; }

    /// <summary>Base value of the gun attribute ReloadTime.</summary>
    public float ReloadTime { get; private set; }

    /// <summary>Base value of the gun attribute Mass.</summary>
    public float MASS { get; private set; }

    /// <summary>Base value of the gun attribute Range.</summary>
    public float FieldOfFire { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: false);
        GunName = reader.ReadString();
        Sound = reader.ReadInt32();
        AttackValue = reader.ReadSingle();
        ShootIntervalTime = reader.ReadSingle();
        AimType = reader.ReadInt32();
        Magazine = reader.ReadInt32();
        VibrateValue = reader.ReadInt32();
        Sentivity = reader.ReadSingle();
        Recoil = reader.ReadSingle();
        LensFov = reader.ReadSingle();
        ReloadTime = reader.ReadSingle();
        MASS = reader.ReadSingle();
        FieldOfFire = reader.ReadSingle();
    }
}
