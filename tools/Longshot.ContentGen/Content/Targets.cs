/*
 * Lists the target kinds as fixed data, one record for each id from 1 to 31. TargetTables.Build
 * walks the list in order and adds one row per record, so an edit here changes the generated
 * target table. The entity id and the icon are not typed in: TargetDesign derives them from the
 * Id, Asset and IsPass given here.
 */
namespace Longshot.ContentGen.Content;

/// <summary>
/// Every target kind. Gun damage runs from 110 (the starter) to 420, so ordinary terrorists fall to one
/// shot of any gun while the heavy gunner and the three leaders need a better gun or a second bullet.
/// Vehicles break on their last counted hit, so their health sits below every gun's damage.
/// </summary>
internal static class Targets
{
    /// <summary>
    /// Arguments are positional, and the three flags are IsHuman, IsPass and SlowMotion, in that
    /// order. Targets with IsPass set have a Sort of their own, from 1 to 18; the others use 0.
    /// Blast damage is above 0 only where the range is positive. For example, id 11 has range -1,
    /// damage 0 and IsPass set, so it gets entity id 1011 and icon Icon_Target_MovingCar, while id
    /// 7 has IsPass unset and gets an empty icon.
    /// </summary>
    public static readonly TargetDesign[] All =
    {
        new(1, "Target_Rifleman", 100f, 0f, 0, 0f, 0f, true, true, true, 1, 1),
        new(2, "Target_Scout", 100f, 0f, 0, 0f, 0f, true, true, true, 2, 1),
        new(3, "Target_Gunner", 160f, 0f, 0, 0.2f, 0.4f, true, true, true, 3, 1),
        new(4, "Target_TechTruck", 100f, 400f, 12, 0f, 0f, false, false, true, 0, 1),
        new(5, "Target_Drum", 1f, 500f, 8, 0f, 0f, false, false, true, 0, 0),
        new(6, "Target_DrumStack", 1f, 600f, 10, 0f, 0f, false, false, true, 0, 0),
        new(7, "Target_Car", 100f, 400f, 8, 0f, 0f, false, false, true, 0, 1),
        new(8, "Target_Cargo", 1f, 1000f, 4, 0f, 0f, false, false, true, 0, 0),
        new(9, "Target_Helicopter", 100f, 300f, 10, 0f, 0f, false, false, true, 0, 2),
        new(10, "Target_Hostage", 1f, 0f, 0, 0f, 0f, true, false, false, 0, 1),
        new(11, "Target_MovingCar", 100f, 0f, -1, 0f, 0f, false, true, true, 7, 2),
        new(12, "Target_ArmsDealer", 200f, 0f, 0, 0.3f, 0.3f, true, true, true, 4, 1),
        new(13, "Target_Commander", 240f, 0f, 0, 0.4f, 0.5f, true, true, true, 5, 1),
        new(14, "Target_Enforcer", 280f, 0f, 0, 0.5f, 0.6f, true, true, true, 6, 1),
        new(15, "Target_Drone", 100f, 200f, 8, 0f, 0f, false, false, true, 0, 2),
        new(16, "Target_BomberDrone", 100f, 400f, 12, 0f, 0f, false, false, true, 0, 2),
        new(17, "Target_LightHelicopter", 100f, 0f, -1, 0f, 0f, false, true, true, 8, 2),
        new(18, "Target_C4", 1f, 1000f, 14, 0f, 0f, false, false, true, 0, 0),
        new(19, "Target_CoinBox", 1f, 0f, 0, 0f, 0f, false, false, false, 0, 0),
        new(20, "Target_Boat", 200f, 0f, 0, 0f, 0f, false, false, true, 0, 2),
        new(21, "Target_HostageBoat", 200f, 0f, 0, 0f, 0f, false, false, true, 0, 2),
        new(22, "Target_TroopHelicopter", 100f, 300f, 10, 0f, 0f, false, true, true, 9, 2),
        new(23, "Target_Deer", 100f, 0f, 0, 0f, 0f, false, true, true, 10, 1),
        new(24, "Target_Stag", 120f, 0f, 0, 0f, 0f, false, true, true, 11, 1),
        new(25, "Target_Bear", 250f, 0f, 0, 0f, 0f, false, true, true, 12, 1),
        new(26, "Target_Boar", 150f, 0f, 0, 0f, 0f, false, true, true, 13, 1),
        new(27, "Target_Fox", 60f, 0f, 0, 0f, 0f, false, true, true, 14, 1),
        new(28, "Target_Hare", 40f, 0f, 0, 0f, 0f, false, true, true, 15, 1),
        new(29, "Target_MooseBull", 220f, 0f, 0, 0f, 0f, false, true, true, 16, 1),
        new(30, "Target_MooseCow", 180f, 0f, 0, 0f, 0f, false, true, true, 17, 1),
        new(31, "Target_Wolf", 120f, 0f, 0, 0f, 0f, false, true, true, 18, 1),
    };
}
