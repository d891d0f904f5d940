using Longshot.Engine.Physics;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Connects the level's parts that do not know each other, once at start: the scope's highlight and centring
/// go to the target registry, and the kill camera's template is the kill camera the camera code builds.
/// </summary>
public static class LevelWiring
{
    public static void Install()
    {
        CameraHooks.HideTargetOutline = static () => Targets?.HideTargetOutline();
        CameraHooks.FirstTarget = static () => Targets?.GetFirstTarget()?.CachedTransform;
        CameraHooks.MarkAimedHit = MarkAimedHit;

        // The stand-in target models put their hit zones where the scope's cast looks for them.
        if (TargetAssets.Builder is PrimitiveTargetModelBuilder { HumanLayer: 0, ObjectLayer: 0 })
        {
            TargetAssets.Builder = new PrimitiveTargetModelBuilder(GameLayers.TargetBody, GameLayers.Target);
        }

        string killCamera = AssetPathUtility.GetKillCameraAsset(LevelControl.KillCameraAssetName);
        if (!LevelObjectTemplates.IsRegistered(killCamera))
        {
            LevelObjectTemplates.Register(killCamera, static host => SniperKill.Create(host.World).Node);
        }
    }

    private static DataTarget? Targets => GameManager.Data?.GetData<DataTarget>();

    // A live target under the crosshair is highlighted as a whole; the aim goes on to what lies behind it.
    private static AimHitResult MarkAimedHit(Collider collider)
    {
        var target = HitTargetBody.GetTargetFromCollider(collider, out _) ?? collider.Node.GetComponentInParent<EntityTargetable>();
        if (target is null || target.HasDied)
        {
            return AimHitResult.None;
        }

        target.SetAim(true);
        return AimHitResult.Aimed;
    }
}
