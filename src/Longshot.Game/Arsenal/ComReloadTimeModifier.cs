/*
 * Exposes a component's ReloadTime column through the base modifier's interface, so callers can
 * show and compare it without knowing the column.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The component's reload-time modifier.</summary>
public sealed class ComReloadTimeModifier : ComAttrModifier
{
    public ComReloadTimeModifier(GunComponentInfo component)
        : base(component)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.ReloadTime;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 97);

    /// <summary>
    /// Shorter reloads are better, so this must differ from the base's true.
    /// </summary>
    public override bool IsHigherBetter() => false;

    public override float GetValue() => m_Component.Row.ReloadTime;
}
