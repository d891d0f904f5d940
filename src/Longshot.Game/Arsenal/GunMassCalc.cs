/*
 * Supplies the gun row's MASS as the base value to which GunModel adds the modifiers of the
 * selected components.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The gun's mass.</summary>
public sealed class GunMassCalc : GunAttrCalc
{
    public GunMassCalc(GunModel model)
        : base(model)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.Mass;

    public override float GetBaseValue() => m_Model.GetGunRow().MASS;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 38);

    /// <summary>
    /// A modifier below zero therefore counts as an improvement.
    /// </summary>
    public override bool IsHigherBetter() => false;
}
