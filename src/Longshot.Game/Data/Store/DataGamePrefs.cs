using Longshot.Game.Core.Startup;

namespace Longshot.Game.Data.Store;

/// <summary>The player's saved store: everything the player keeps is written through here.</summary>
public sealed class DataGamePrefs : DataBase
{
    /// <summary>Writes the player's state to the settings record now.</summary>
    public void SaveDB()
    {
        GameManager.Setting?.Save();
    }
}
