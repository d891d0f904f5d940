namespace Longshot.Game.Level.Data;

/// <summary>
/// The must-kill flag a layout's target point carries, kept in line with its kind as the level authors' target
/// points keep it: the fighting men are to be killed; props, parked vehicles, the helicopter, hostages and the plain
/// drone are not. The moving car and the kinds past the drone are left as the author set them. Counting and
/// spawning go by the target table's flag, so this is the layouts' own record.
/// </summary>
public static class PassTargetRule
{
    /// <summary>The flag a point of the kind gets; <paramref name="current"/> where the kind leaves it to the author.</summary>
    public static bool Apply(TargetType type, bool current)
    {
        if ((int)type > (int)TargetType.TargetUAV || type == TargetType.TargetMoveCar)
        {
            return current;
        }

        return type is TargetType.Target1 or TargetType.Target2 or TargetType.Target3
            or TargetType.TargetArmsdealer or TargetType.TargetOneal or TargetType.TargetTattooGuy;
    }
}
