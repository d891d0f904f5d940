/*
 * Passes the hero row's ArmorValue through unchanged; HeroData.GetAttrs creates this calculator
 * first, so armour leads the list from GetAttrValues.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>The hero's armour.</summary>
public sealed class HeroArmorCalc : HeroAttrCalc
{
    public HeroArmorCalc(HeroData hero)
        : base(hero)
    {
    }

    public override string? GetName() => LocalizationUtility.GetString(GameManager.Localization, LocalizedTextId.Armor);

    public override float GetValue() => m_Hero.Row.ArmorValue;
}
