using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The hub with the arsenal's tables and a set-up showroom whose file loads go through the given loads.</summary>
internal static class ShowroomBoot
{
    public static GameBoot Start(HeldLoads loads, out GunComController showroom)
    {
        var boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox", "TryGun");
        showroom = GameManager.GunComController;
        // The loads go through the held ones from the first: a load the setting-up starts on the real loader would
        // land whenever its worker read does, on a busy machine in the middle of a test.
        showroom.LoadFile = loads.Load;
        showroom.InitData();
        showroom.MenuProcedure = new ProcedureMenu();
        showroom.InitShowroom();
        return boot;
    }
}
