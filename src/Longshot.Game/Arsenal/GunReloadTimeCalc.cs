/*
 * Gives GunModel the unmodified reload time from the gun row, to which the selected components'
 * modifiers are added.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The gun's reload time.</summary>
public sealed class GunReloadTimeCalc : GunAttrCalc
{
    public GunReloadTimeCalc(GunModel model)
        : base(model)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.ReloadTime;

    public override float GetBaseValue() => m_Model.GetGunRow().ReloadTime;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 97);

    /// <summary>
    /// Shorter is better: a base of 2.5 with a modifier of -0.5 gives 2, an improvement.
    /// </summary>
    public override bool IsHigherBetter() => false;
}
