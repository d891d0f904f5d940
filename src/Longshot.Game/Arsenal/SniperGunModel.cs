using Longshot.Game.Data.Store;

namespace Longshot.Game.Arsenal;

/// <summary>A sniper rifle: recoil control, scope magnification, reload time, mass and effective range, in that order.</summary>
public sealed class SniperGunModel : GunModel
{
    public SniperGunModel(int gunId, DataPlayer dataPlayer, DataInstrumen dataInstrumen, DataUnlock dataUnlock, PlayerDataCenter playerData)
        : base(gunId, dataPlayer, dataInstrumen, dataUnlock, playerData)
    {
    }

    protected override void RegisterAttrCalcs()
    {
        AttrCalcs.Clear();
        AddAttrCalc(new GunRecoilCalc(this));
        AddAttrCalc(new GunSniperLensCalc(this));
        AddAttrCalc(new GunReloadTimeCalc(this));
        AddAttrCalc(new GunMassCalc(this));
        AddAttrCalc(new GunRangeCalc(this));
    }
}
