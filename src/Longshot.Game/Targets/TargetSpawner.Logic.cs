namespace Longshot.Game.Targets;

// Which class each target row is shown with. The rows name kinds of target, the classes give them their
// behaviour; the content lint checks this table against the target table.
public sealed partial class TargetSpawner
{
    private static readonly Dictionary<string, Type> s_LogicTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Target1"] = typeof(EntityTargetTerrorist),
        ["Target2"] = typeof(EntityTargetTerrorist),
        ["Target3"] = typeof(EntityTargetTerrorist),
        ["TargetArmsdealer"] = typeof(EntityTargetTerrorist),
        ["TargetOneal"] = typeof(EntityTargetTerrorist),
        ["TargetTattooGuy"] = typeof(EntityTargetTerrorist),
        ["TargetHostage"] = typeof(EntityTargetHostage),
        ["TargetDeer"] = typeof(EntityTargetAnimal),
        ["TargetDeer2"] = typeof(EntityTargetAnimal),
        ["TargetBearFemale"] = typeof(EntityTargetAnimal),
        ["TargetBoar"] = typeof(EntityTargetAnimal),
        ["TargetFoxMale"] = typeof(EntityTargetAnimal),
        ["TargetHareMale"] = typeof(EntityTargetAnimal),
        ["TargetMooseBul"] = typeof(EntityTargetAnimal),
        ["TargetMooseCow"] = typeof(EntityTargetAnimal),
        ["TargetWolfMale"] = typeof(EntityTargetAnimal),
        ["TargetDrum"] = typeof(EntityTargetDrum),
        ["TargetDrum2Kill"] = typeof(EntityTargetDrum2Kill),
        ["TargetC4"] = typeof(EntityTargetOneBomb),
        ["TargetCoinBox"] = typeof(EntityTargetToneUpCoin),
        ["TargetCargo"] = typeof(EntityTargetCargo),
        ["TargetBoat1"] = typeof(EntityTargetBoat1),
        ["TargetBoat2"] = typeof(EntityTargetBoat2),
        ["Car_TechTruck"] = typeof(EntityTargetMoveCar),
        ["TargetCar"] = typeof(EntityTargetMoveCar),
        ["TargetMoveCar"] = typeof(EntityTargetMoveCar),
        ["TargetHelicopter"] = typeof(EntityTargetHelicopter),
        ["TargetHelicopterOneHit"] = typeof(EntityTargetHelicopter),
        ["TargetHelicopterOneHitTake"] = typeof(EntityTargetHelicopter),
        ["TargetUAV"] = typeof(EntityTargetUAV),
        ["TargetUAVBomb"] = typeof(EntityTargetUAV),
    };

    /// <summary>The class each row is shown with, by the row's target type name; rows not listed are plain targetables.</summary>
    public static IReadOnlyDictionary<string, Type> LogicTypes => s_LogicTypes;

    /// <summary>The class the row is shown with: its entry in <see cref="LogicTypes"/>, else the plain targetable.</summary>
    public static Type DefaultLogicTypeOf(TargetData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return s_LogicTypes.TryGetValue(data.Row.TargetType, out var type) ? type : typeof(EntityTargetable);
    }
}
