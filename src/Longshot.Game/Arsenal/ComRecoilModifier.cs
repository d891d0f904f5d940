/*
 * Presents a component's Recoil column as one gun attribute, with the name looked up by text id
 * and the value read on each call.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The component's recoil-control modifier.</summary>
public sealed class ComRecoilModifier : ComAttrModifier
{
    public ComRecoilModifier(GunComponentInfo component)
        : base(component)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.Recoil;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 95);

    /// <summary>
    /// A larger figure is better because the column counts as control, not kick.
    /// </summary>
    public override bool IsHigherBetter() => true;

    public override float GetValue() => m_Component.Row.Recoil;
}
