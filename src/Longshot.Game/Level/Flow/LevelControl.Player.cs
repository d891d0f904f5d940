using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Camera;

namespace Longshot.Game.Level.Flow;

// The player: its character shown and readied, and the kill camera that follows its shots.
public sealed partial class LevelControl
{
    private object? m_KillCameraAsset;
    private SniperKill? m_KillCamera;

    // ---- the player ----

    // The hero's skin is loaded (or found in the showroom's cache) and put on before the character is readied.
    private void OnPlayerShown(Entity entity)
    {
        if (entity.Logic is not EntityPlayer player || m_DataPlayer?.CurUseHero is not { } hero || GameManager.GunComController is not { } showroom)
        {
            OnPlayerReady(entity);
            return;
        }

        int heroId = hero.GetId();
        var level = m_LevelInstance;
        bool waiting = true;
        bool paused = false;
        showroom.LoadHeroSkin(heroId, () =>
        {
            waiting = false;
            // A level left (or a character replaced) while the skin loaded is not readied.
            if (level is null || !ReferenceEquals(m_LevelInstance, level) || !ReferenceEquals(entity.Logic, player))
            {
                return;
            }

            if (paused)
            {
                player.Resume();
            }

            player.SetSkinTexture(showroom.GetHeroSkin(heroId));
            OnPlayerReady(entity);
        });

        // A skin still loading holds the character where it was shown: its first walk starts from the
        // readying, as it does when the skin is at hand.
        if (waiting)
        {
            paused = true;
            player.Pause();
        }
    }

    private void OnPlayerReady(Entity entity)
    {
        m_PlayerSerialId = entity.Id;
        if (m_DataPlayer is not null)
        {
            m_DataPlayer.IsLoadFinishPlayer = true;
        }

        var player = GetPlayer();
        if (player is not null)
        {
            CameraControl?.BeginLevelCamera(player.CachedTransform);
        }

        m_LevelInstance?.SpawnNextAreaTargets();
        m_LevelInstance?.LeaveArea(false, false);
        LoadKillCamera(player);
        if (GameManager.Splash is { } splash)
        {
            splash.FinishLoading(0.1f);

            // The menu's screens normally take the start-up picture away; a level entered straight from
            // start-up must not be played behind it.
            if (splash.HasSplash && !splash.IsSplashHiding)
            {
                splash.HideSplash();
            }
        }
    }

    /// <summary>The player's character; every read also hands it to the player data.</summary>
    public EntityPlayer? GetPlayer()
    {
        var player = m_EntityLoader?.GetEntity(m_PlayerSerialId)?.Logic as EntityPlayer;
        if (m_DataPlayer is not null)
        {
            m_DataPlayer.m_EntityPlayer = player;
        }

        return player;
    }

    private void LoadKillCamera(EntityPlayer? player)
    {
        string asset = AssetPathUtility.GetKillCameraAsset(KillCameraAssetName);
        var host = GameManager.Host;
        var node = host is null ? null : LevelObjectTemplates.Instantiate(host, asset, out _);
        var kill = node?.GetComponentInChildren<SniperKill>();
        if (node is null || kill is null)
        {
            if (node is not null)
            {
                node.Destroy();
            }

            LogUtility.Error(KillCameraLoadFailurePrefix + asset + KillCameraLoadFailureSuffix);
            return;
        }

        m_KillCameraAsset = asset;
        m_KillCamera = kill;
        if (player is not null)
        {
            node.SetParent(player.CachedTransform, keepWorld: false);
        }

        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
        node.SetActive(false);
    }

    private void ReleaseKillCamera()
    {
        m_KillCameraAsset = null;
        if (m_KillCamera is not null && Node.IsAlive(m_KillCamera.Node))
        {
            m_KillCamera.Node.Destroy();
        }

        m_KillCamera = null;
    }
}
