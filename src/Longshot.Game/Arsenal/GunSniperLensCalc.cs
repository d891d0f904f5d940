/*
 * Bases the magnification on the gun row's LensFov and supplies its own value text, which shows
 * the total with modifiers.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The gun's scope magnification.</summary>
public sealed class GunSniperLensCalc : GunAttrCalc
{
    /// <summary>
    /// GetValueText fills this with base plus bonus in the invariant culture, so 4 plus 0.5 reads
    /// x4.5 with a point in every locale.
    /// </summary>
    public const string LensFormat = "x{0}";

    public GunSniperLensCalc(GunModel model)
        : base(model)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.SniperLens;

    public override float GetBaseValue() => m_Model.GetGunRow().LensFov;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 23);

    public override bool IsHigherBetter() => true;

    /// <summary>The magnification as a multiple, unrounded.</summary>
    public override string GetValueText() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, LensFormat, GetBaseValue() + GetBonus());
}
