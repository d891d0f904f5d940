/*
 * Supplies the base modifier with a component's mass, read from the row on each call, so the
 * inherited GetValueText prints that same number unrounded.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The component's mass modifier.</summary>
public sealed class ComMassModifier : ComAttrModifier
{
    public ComMassModifier(GunComponentInfo component)
        : base(component)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.Mass;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 38);

    /// <summary>
    /// Overrides the base's true: a lower mass counts as the better one.
    /// </summary>
    public override bool IsHigherBetter() => false;

    public override float GetValue() => m_Component.Row.MASS;
}
