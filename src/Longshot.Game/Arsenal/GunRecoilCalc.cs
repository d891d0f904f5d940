/*
 * Feeds the gun row's Recoil to GunModel as the base for the Recoil attribute, before component
 * modifiers are added.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The gun's recoil control.</summary>
public sealed class GunRecoilCalc : GunAttrCalc
{
    public GunRecoilCalc(GunModel model)
        : base(model)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.Recoil;

    public override float GetBaseValue() => m_Model.GetGunRow().Recoil;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 95);

    /// <summary>
    /// The number grades control, not kick, so a larger one is better.
    /// </summary>
    public override bool IsHigherBetter() => true;
}
