using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// What the battle screen tells the level when the player uses it: the scope button, the fire button held and
/// released, the aim drag and the crosshair point. The battle form and the autoplay driver both go through
/// these, so a driven level sees exactly what a played one does.
/// </summary>
public static class BattleInput
{
    /// <summary>The scope button: opens a closed scope when the level waits for it.</summary>
    public static bool OpenScope()
    {
        var level = GameManager.Data.GetData<DataLevel>();
        if (level is null || level.LevelState != LevelState.WaitingOpenScope || level.IsOpenScope)
        {
            return false;
        }

        GameManager.Event.Fire(null, OpenScopeEventArgs.Create(true));
        level.SetOpenShootState();
        return true;
    }

    public static void FireButtonDown() => GameManager.Event.Fire(null, FireButtonDownEventArgs.Create());

    public static void FireButtonUp() => GameManager.Event.Fire(null, FireButtonUpEventArgs.Create());

    /// <summary>A drag of the aim started (false) or ended (true).</summary>
    public static void AimDragState(bool isDragEnd) => GameManager.Event.Fire(null, AimDragStateEventArgs.Create(isDragEnd));

    /// <summary>
    /// The crosshair's screen point (pixels, y down) in the window as it is now, which the scope's aim cast goes
    /// through; it keeps its place on the picture when the window's size changes later.
    /// </summary>
    public static void SetCrosshair(Vector2 screenPoint)
    {
        if (GameManager.Data.GetData<DataPlayer>() is { } player)
        {
            player.SetCursor(screenPoint, GameManager.Host?.ScreenSize ?? Vector2.Zero);
        }
    }
}
