/*
 * Feeds a component's LensFov column to the SniperLens attribute, with its name taken from the
 * localization texts when asked.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The component's scope-magnification modifier.</summary>
public sealed class ComSniperLensModifier : ComAttrModifier
{
    public ComSniperLensModifier(GunComponentInfo component)
        : base(component)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.SniperLens;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 23);

    public override bool IsHigherBetter() => true;

    /// <summary>
    /// The column is passed on as stored, with no conversion from an angle to a magnification.
    /// </summary>
    public override float GetValue() => m_Component.Row.LensFov;
}
