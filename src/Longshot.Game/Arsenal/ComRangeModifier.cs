/*
 * Ties a component's FieldOfFire column to the gun's Range attribute, overriding the base defaults
 * while the inherited GetValueText formats the number.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The component's effective-range modifier.</summary>
public sealed class ComRangeModifier : ComAttrModifier
{
    public ComRangeModifier(GunComponentInfo component)
        : base(component)
    {
    }

    /// <summary>
    /// DataInstrumen uses this key to find components to compare for highest and lowest values.
    /// </summary>
    public override GunAttribute GetAttribute() => GunAttribute.Range;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 98);

    public override bool IsHigherBetter() => true;

    public override float GetValue() => m_Component.Row.FieldOfFire;
}
