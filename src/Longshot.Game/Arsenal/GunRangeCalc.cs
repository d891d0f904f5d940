/*
 * Takes the range from the gun row's FieldOfFire, the base that GunModel raises or lowers by the
 * component modifiers.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>The gun's effective range.</summary>
public sealed class GunRangeCalc : GunAttrCalc
{
    public GunRangeCalc(GunModel model)
        : base(model)
    {
    }

    public override GunAttribute GetAttribute() => GunAttribute.Range;

    /// <summary>
    /// ComputeAttrRange calls this during GunModel's construction, so GunInfo must be set first.
    /// </summary>
    public override float GetBaseValue() => m_Model.GetGunRow().FieldOfFire;

    public override string GetName() => LocalizationUtility.GetString(GameManager.Localization, 98);

    public override bool IsHigherBetter() => true;
}
