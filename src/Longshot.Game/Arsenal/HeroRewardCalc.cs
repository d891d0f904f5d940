/*
 * Keeps the reward as a fraction in GetValue and turns it into a percentage only in the text.
 */
using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>The hero's extra share of coins, shown as a percentage.</summary>
public sealed class HeroRewardCalc : HeroAttrCalc
{
    public const string RewardFormat = "+{0}%";

    public HeroRewardCalc(HeroData hero)
        : base(hero)
    {
    }

    public override string? GetName() => LocalizationUtility.GetString(GameManager.Localization, LocalizedTextId.Reward);

    public override float GetValue() => m_Hero.Row.RewardValue;

    /// <summary>
    /// The factor of 100 makes a row value of 0.25 read +25%; the product is not rounded, so
    /// further decimals would show.
    /// </summary>
    public override string GetValueText() => string.Format(CultureInfo.InvariantCulture, RewardFormat, GetValue() * 100f);
}
