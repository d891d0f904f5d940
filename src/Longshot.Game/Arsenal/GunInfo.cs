using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>One gun as the battle sees it: its stats row and, when the shop table has it, its shop row.</summary>
public sealed class GunInfo
{
    public GunInfo(DRGun row, DRGunShop? shopRow = null)
    {
        Row = row ?? throw new ArgumentNullException(nameof(row));
        ShopRow = shopRow;
    }

    public DRGun Row { get; }

    public DRGunShop? ShopRow { get; }

    public int GetId() => Row.Id;

    /// <summary>Damage of one shot.</summary>
    public float GetAttackValue() => Row.AttackValue;

    /// <summary>The gun's own aim sensitivity factor.</summary>
    public float GetSentivity() => Row.Sentivity;

    /// <summary>Strength of the shot's vibration.</summary>
    public int GetVibrateValue() => Row.VibrateValue;
}
