using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>The hero's accuracy: the row holds the aim error, so the accuracy is its complement.</summary>
public sealed class HeroAccuracyCalc : HeroAttrCalc
{
    public HeroAccuracyCalc(HeroData hero)
        : base(hero)
    {
    }

    public override string? GetName() => LocalizationUtility.GetString(GameManager.Localization, LocalizedTextId.Accuracy);

    public override float GetValue() => 1f - m_Hero.Row.AccuracyValue;
}
