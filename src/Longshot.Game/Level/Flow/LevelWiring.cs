using Longshot.Game.Core.Services;
using Longshot.Game.Level.Camera;

namespace Longshot.Game.Level.Flow;

/// <summary>Connects the level's parts that do not know each other, once at start: the kill camera's template is the kill camera the camera code builds.</summary>
public static class LevelWiring
{
    public static void Install()
    {
        string killCamera = AssetPathUtility.GetKillCameraAsset(LevelControl.KillCameraAssetName);
        if (!LevelObjectTemplates.IsRegistered(killCamera))
        {
            LevelObjectTemplates.Register(killCamera, static host => SniperKill.Create(host.World).Node);
        }
    }
}
